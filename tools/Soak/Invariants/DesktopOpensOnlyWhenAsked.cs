namespace Lumivane.Soak.Invariants;

/// <summary>
/// The phone hands the desktop only what its knobs send there: a link the app opened goes to the desktop's browser
/// when "desktop-browser" is on, and only then; a file goes to the desktop's default application only when
/// "open-files-on-desktop" is on, and only one of the app's own add-on copies, handed over to be opened; the file manager
/// is asked to show only a save in the computer's Downloads, on the desktop target.
/// </summary>
internal sealed class DesktopOpensOnlyWhenAsked(RecordingDesktop desktop, string addonCopies, string? downloads = null) : IInvariant
{
    public string Name => "links open in the desktop browser, and files on the desktop, only when the knobs say so";

    public string? Violation(SoakLife life)
    {
        var records = desktop.TakeRecords();
        for (var i = 0; i < records.Count; i++)
        {
            var record = records[i];
            var next = i + 1 < records.Count ? records[i + 1] : null;
            var before = i > 0 ? records[i - 1] : null;
            var problem = record switch
            {
                { Kind: DesktopRecordKind.DesktopOpened, IsAddress: true } when next is not { Kind: DesktopRecordKind.BrowserOpened } || next.What != record.What =>
                    $"the desktop's browser was handed {record.What}, which the phone's browser did not open",
                { Kind: DesktopRecordKind.DesktopOpened, IsAddress: true, DesktopBrowser: false } =>
                    $"the link {record.What} opened in the desktop's browser while desktop-browser is off",
                { Kind: DesktopRecordKind.DesktopOpened, IsAddress: false, FilesOnDesktop: false } =>
                    $"the file {record.What} was opened on the desktop while open-files-on-desktop is off",
                { Kind: DesktopRecordKind.DesktopOpened, IsAddress: false } when !IsAddonCopy(record.What) =>
                    $"the file {record.What}, not one of the app's add-on copies, was opened on the desktop",
                { Kind: DesktopRecordKind.FolderShown, DesktopTarget: false } =>
                    $"the file manager was asked to show {record.What} on the phone's target",
                { Kind: DesktopRecordKind.FolderShown } when downloads is null || !IsIn(record.What, downloads) =>
                    $"the file manager was asked to show {record.What}, which is not a save in the computer's Downloads",
                { Kind: DesktopRecordKind.BrowserOpened, DesktopBrowser: true } when before is not { Kind: DesktopRecordKind.DesktopOpened } || before.What != record.What =>
                    $"the link {record.What} did not reach the desktop's browser while desktop-browser is on",
                _ => null,
            };
            if (problem is not null)
                return problem;
        }

        return null;
    }

    private bool IsAddonCopy(string file) => IsIn(file, addonCopies);

    private static bool IsIn(string file, string folder) =>
        string.Equals(Path.GetDirectoryName(Path.GetFullPath(file)), folder, StringComparison.Ordinal);
}
