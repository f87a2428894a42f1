using Lumivane.Composition;
using Phone.Device;
using Target;

namespace Lumivane.Soak;

/// <summary>
/// The desktop's opener in a soak run: it starts no program on this machine. It records each file or address the
/// phone hands to the desktop, and each address the phone's browser opened, with what the profile's knobs said at
/// that moment, for <see cref="Invariants.DesktopOpensOnlyWhenAsked"/>. One serves every life of a run.
/// </summary>
internal sealed class RecordingDesktop : IDesktopShell
{
    private readonly List<DesktopRecord> records = [];
    private DeviceProfile profile = new();

    /// <summary>Records the openings of this life of the app, whose profile says what may go to the desktop.</summary>
    public void Watch(ComposedApp app)
    {
        profile = app.Profile;
        app.Device.Browser.Opened += url => Add(new DesktopRecord(DesktopRecordKind.BrowserOpened, url, profile));
    }

    public void Open(string fileOrAddress) => Add(new DesktopRecord(DesktopRecordKind.DesktopOpened, fileOrAddress, profile));

    public void ShowInFolder(string file) => Add(new DesktopRecord(DesktopRecordKind.FolderShown, file, profile));

    /// <summary>What was recorded since the last call, oldest first.</summary>
    public IReadOnlyList<DesktopRecord> TakeRecords()
    {
        lock (records)
        {
            var taken = records.ToList();
            records.Clear();
            return taken;
        }
    }

    private void Add(DesktopRecord record)
    {
        lock (records)
            records.Add(record);
    }
}

internal enum DesktopRecordKind
{
    /// <summary>A file or address handed to the desktop's opener.</summary>
    DesktopOpened,

    /// <summary>An address the phone's browser opened (on the phone, and on the desktop when the knobs say so).</summary>
    BrowserOpened,

    /// <summary>A saved file the desktop's file manager was asked to show.</summary>
    FolderShown,
}

internal sealed record DesktopRecord(DesktopRecordKind Kind, string What, bool FilesOnDesktop, bool DesktopBrowser, bool DesktopTarget)
{
    public DesktopRecord(DesktopRecordKind kind, string what, DeviceProfile profile)
        : this(kind, what, profile.OpenFilesOnDesktop, profile.UseDesktopBrowser || profile.Target == DeviceTarget.Desktop, profile.Target == DeviceTarget.Desktop)
    {
    }

    public bool IsAddress => Uri.TryCreate(What, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
