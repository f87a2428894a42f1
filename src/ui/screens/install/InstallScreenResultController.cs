using System.Collections;
using Engine.Injection;
using Engine.Localization;
using Lumivane.Core;
using Target;

namespace Lumivane.UI.InstallScreen;

/// <summary>
/// The screen after an install. It tells what came of it: after an automatic install it waits for Minecraft to say
/// how the install went. A failure offers "Try again" (the same install or save, without another ad); its way back
/// leads to the add-on list, through an interstitial.
/// </summary>
public sealed class InstallScreenResultController : InstallScreenBaseController
{
    private InstallResultScreenView? currentView;

    [FromContainer]
    private AppCore appCore = null!;

    private InstallResult? result;
    private IDisposable? installWait;
    private string? copyAwaited;

    /// <summary>What the screen tells now.</summary>
    public InstallResult? Result => result;

    /// <summary>Sets what the screen tells, just before it is shown; an automatic install's screen then waits for Minecraft's outcome.</summary>
    public void Init(InstallResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        StopWaiting();
        Tell(result);
        if (result is { Kind: InstallResultKind.Installing, ModId: { } id })
            WaitForMinecraft(id, result.Launcher);
    }

    /// <summary>
    /// Both install screens go before the list comes back, with its way back to the main menu as it was: the
    /// install screen (still on under a save's result) at once, this one after its hide sequence.
    /// </summary>
    public override IEnumerator GoBackJob()
    {
        windowsManager.HideInstallModScreen();
        HideScreen(() =>
        {
            windowsManager.HideInstallModResultScreen();
            windowsManager.ReturnToModSelectionScreen();
        });
        yield return null;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        currentView = View as InstallResultScreenView;
    }

    // Replaces the base's wiring: this screen's generic back button has no handler.
    protected override void SubscribeListeners()
    {
        currentView?.RateUsButton?.Clicked.Listen(OnRateUsButtonClick);
        currentView?.BackToModsButton?.Clicked.Listen(OnBackToModsButtonClick);
        currentView?.TryAgainButton?.Clicked.Listen(OnTryAgainButtonClick);
        currentView?.ShowInFolderButton?.Clicked.Listen(OnShowInFolderButtonClick);
        currentView?.TurnOnButton?.Clicked.Listen(OnTurnOnButtonClick);
    }

    // An install still running when the user leaves is told by Minecraft's own messages only.
    protected override void UnSubscribeListeners()
    {
        currentView?.TurnOnButton?.Clicked.StopListening(OnTurnOnButtonClick);
        currentView?.ShowInFolderButton?.Clicked.StopListening(OnShowInFolderButtonClick);
        currentView?.TryAgainButton?.Clicked.StopListening(OnTryAgainButtonClick);
        currentView?.BackToModsButton?.Clicked.StopListening(OnBackToModsButtonClick);
        currentView?.RateUsButton?.Clicked.StopListening(OnRateUsButtonClick);
        StopWaiting();
    }

    private void Tell(InstallResult told)
    {
        result = told;
        var name = told.ModId is { } id ? LocalizedStrings.Get("Translations", appCore.GetModDescription(id).nameKey) : "";
        var look = told.Kind == InstallResultKind.Installing ? ResultLook.Waiting : told.Failed ? ResultLook.Failed : ResultLook.Succeeded;
        currentView?.Show(InstallResultTexts.TitleKey(told), name, InstallResultTexts.Outcome(told, TargetMinecraft.OnComputer), look);

        // The review is asked for only after the add-on went in (or was saved), never after a failure.
        if (told.Failed)
            currentView?.Arrange(told.ModId is null ? null : currentView.TryAgainButton, currentView?.BackToModsButton);
        else if (told.Kind is InstallResultKind.Installed or InstallResultKind.Saved)
            currentView?.Arrange(currentView.BackToModsButton, told.Kind == InstallResultKind.Saved && TargetSaves.CanShowFiles && told.SavedAs is not null ? currentView.ShowInFolderButton : null, told.Kind == InstallResultKind.Installed ? currentView.TurnOnButton : null, currentView.RateUsButton);
        else if (told.Kind == InstallResultKind.AlreadyInstalled)
            currentView?.Arrange(currentView.BackToModsButton, currentView.TurnOnButton);
        else
            currentView?.Arrange(currentView.BackToModsButton);
    }

    // The copy fails, if it does, within the hand-over that follows this screen's request; Minecraft's outcome comes later.
    private void WaitForMinecraft(int modId, string? launcher)
    {
        var file = appCore.GetModDescription(modId).modFileName;
        installWait = TargetMinecraft.WhenInstalled(file, outcome =>
        {
            StopWaiting();
            Tell(InstallResult.Of(modId, outcome, launcher));
        });
        copyAwaited = file;
        MinecraftPlugin.Instance.OnCopyFailed += OnCopyFailed;
    }

    private void OnCopyFailed(string modName, AddonCopyFailure failure)
    {
        if (modName != copyAwaited || result?.ModId is not { } id)
            return;
        StopWaiting();
        Tell(new InstallResult(id, InstallResultKind.InstallFailed, InstallResult.FailureOf(failure)));
    }

    private void StopWaiting()
    {
        installWait?.Dispose();
        installWait = null;
        if (copyAwaited is null)
            return;
        copyAwaited = null;
        MinecraftPlugin.Instance.OnCopyFailed -= OnCopyFailed;
    }

    // The packs are in Minecraft: on to its worlds, to turn the add-on on in one.
    private void OnTurnOnButtonClick()
    {
        soundsManager.PlayClick();
        if (result?.ModId is { } id)
            windowsManager.ShowWorldsScreen(id);
    }

    // No click sound on this path.
    private void OnBackToModsButtonClick() => adsManager.ShowAdmobInterstitial(QueueGoBackJob);

    // The same install again, here: the ad was watched for this add-on already.
    private void OnTryAgainButtonClick()
    {
        soundsManager.PlayClick();
        if (result?.ModId is not { } id)
            return;
        if (result.IsSave)
            InstallScreenController.Save(windowsManager, appCore, id);
        else
            InstallScreenController.InstallAutomatically(windowsManager, appCore, id, Init);
    }

    private void OnShowInFolderButtonClick()
    {
        soundsManager.PlayClick();
        if (result is { SavedAs: { } saved, Folder: { } folder })
            TargetSaves.ShowInFolder(Path.Combine(folder, saved));
    }
}
