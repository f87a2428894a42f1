using Engine.Localization;
using Lumivane.Core;
using Lumivane.UI.InstallScreen;
using Target;

namespace Lumivane.UI.OpenedFileScreen;

/// <summary>
/// A file the user opened (dropped on the window, named on the command line): what it holds, read from its
/// manifests, then an install into the Minecraft in use or a save into the save folder, each told here as the
/// result screen tells it, and after an install of packs on to the worlds to turn them on in one. The user's own
/// file needs no ad. A file that is not a sound add-on is refused with why, and nothing is written. Going back is
/// being done with the file: <see cref="Finished"/> tells who offers the next.
/// </summary>
public sealed class OpenedFileScreenController : BaseScreenController
{
    private OpenedFileScreenView? currentView;
    private AddonFileDescription? description;
    private int shown;
    private bool installed;
    private bool saved;
    private bool busy;

    /// <summary>Raised as the user is done with the file shown (its path): it has gone back.</summary>
    public event Action<string>? Finished;

    /// <summary>The file shown; null before the first.</summary>
    public string? File { get; private set; }

    /// <summary>What the file holds, once it is read; null while it is read.</summary>
    public AddonFileDescription? Description => description;

    /// <summary>Shows <paramref name="file"/>, just before the screen is: it is read on a worker while the screen says so.</summary>
    public void Init(string file)
    {
        ArgumentNullException.ThrowIfNull(file);
        File = file;
        description = null;
        installed = saved = busy = false;
        var asked = ++shown;
        currentView?.ShowIcon(null);
        currentView?.Describe(Path.GetFileName(file), "");
        currentView?.Tell(OpenedFileTexts.Get("opened_reading"));
        currentView?.Offer(install: false, save: false);
        TargetMinecraft.Describe(file, LanguageChoice.Chosen?.Code ?? "en", read =>
        {
            if (asked == shown)
                Show(read);
        });
    }

    /// <summary>Shows <paramref name="file"/> refused as not an add-on without reading it (the app does not open files of its kind).</summary>
    public void InitRefused(string file)
    {
        ArgumentNullException.ThrowIfNull(file);
        File = file;
        installed = saved = busy = false;
        shown++;
        Show(new AddonFileDescription(file, [], null, null) { Refusal = FileRefusalKind.NotAnAddon });
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        currentView = View as OpenedFileScreenView;
    }

    protected override void SubscribeListeners()
    {
        base.SubscribeListeners();
        currentView?.BackButton?.Clicked.Listen(OnBackButtonClick);
        currentView?.InstallButton?.Clicked.Listen(OnInstallButtonClick);
        currentView?.SaveButton?.Clicked.Listen(OnSaveButtonClick);
        currentView?.TurnOnButton?.Clicked.Listen(OnTurnOnButtonClick);
    }

    protected override void UnSubscribeListeners()
    {
        currentView?.TurnOnButton?.Clicked.StopListening(OnTurnOnButtonClick);
        currentView?.SaveButton?.Clicked.StopListening(OnSaveButtonClick);
        currentView?.InstallButton?.Clicked.StopListening(OnInstallButtonClick);
        currentView?.BackButton?.Clicked.StopListening(OnBackButtonClick);
        base.UnSubscribeListeners();
    }

    private void Show(AddonFileDescription read)
    {
        description = read;
        if (read.Refusal is { } refusal)
        {
            currentView?.Describe(Path.GetFileName(read.File), "");
            currentView?.Tell(OpenedFileTexts.Refusal(refusal, read.File));
            currentView?.Offer(install: false, save: false);
            return;
        }

        currentView?.ShowIcon(read.IconPath);
        currentView?.Describe(OpenedFileTexts.Name(read), OpenedFileTexts.Details(read));
        currentView?.Tell("");
        currentView?.Offer(install: true, save: true);
    }

    private void OnBackButtonClick()
    {
        soundsManager.PlayClick();
        var file = File;
        GoBack();
        if (file is not null)
            Finished?.Invoke(file);
    }

    private void OnInstallButtonClick()
    {
        soundsManager.PlayClick();
        if (busy || description is not { Refusal: null } addon)
            return;
        if (TargetMinecraft.Find() is not { } found)
        {
            NotInstalledMessage.Show(windowsManager);
            return;
        }

        var asked = shown;
        Busy(InstallResultTexts.Outcome(new InstallResult(null, InstallResultKind.Installing) { Launcher = found.Launcher }, TargetMinecraft.OnComputer));
        TargetMinecraft.Install(addon.File, outcome =>
        {
            if (asked != shown)
                return;
            var result = InstallResult.Of(null, outcome, found.Launcher);
            installed = result.Succeeded;
            Told(addon.IsWorld && result.Kind == InstallResultKind.Installed ? OpenedFileTexts.Get("opened_world_imported") : InstallResultTexts.Outcome(result, TargetMinecraft.OnComputer));
        });
    }

    private void OnSaveButtonClick()
    {
        soundsManager.PlayClick();
        if (busy || description is not { Refusal: null } addon)
            return;
        var asked = shown;
        Busy(OpenedFileTexts.Get("opened_saving"));
        TargetSaves.Save(addon.File, outcome =>
        {
            if (asked != shown)
                return;
            saved = outcome.Saved;
            var result = outcome.Saved
                ? new InstallResult(null, InstallResultKind.Saved) { Folder = outcome.Folder, SavedAs = outcome.SavedAs }
                : new InstallResult(null, InstallResultKind.SaveFailed, outcome.Failure == SaveFailure.NoRoom ? InstallFailure.NoRoom : InstallFailure.SaveRefused) { Folder = outcome.Folder };
            Told(InstallResultTexts.Outcome(result, TargetMinecraft.OnComputer));
        });
    }

    // Once its packs are in Minecraft, on to the worlds, to turn them on in one; a world has nothing to turn on.
    private void OnTurnOnButtonClick()
    {
        soundsManager.PlayClick();
        if (installed && description is { Refusal: null, IsWorld: false } addon)
            windowsManager.ShowWorldsScreen(OpenedFileTexts.Name(addon), addon.File);
    }

    // While an install or a save runs, the buttons stay where they are (Minecraft's messages keep clear of them) and take no taps.
    private void Busy(string words)
    {
        busy = true;
        currentView?.Tell(words);
    }

    // In the result screen's words. What went well is not offered again, what failed is; once the file is in
    // Minecraft, turning it on in a world takes the save's place (the user has the file already).
    private void Told(string words)
    {
        busy = false;
        currentView?.Tell(words);
        currentView?.Offer(install: !installed, save: !saved && !installed, turnOn: installed && description?.IsWorld == false);
    }
}
