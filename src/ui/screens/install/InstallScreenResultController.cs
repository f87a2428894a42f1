using System.Collections;
using Engine.Injection;
using Engine.Localization;
using Lumivane.Core;

namespace Lumivane.UI.InstallScreen;

/// <summary>The screen after an install. Its way back leads to the add-on list, through an interstitial.</summary>
public sealed class InstallScreenResultController : InstallScreenBaseController
{
    private InstallResultScreenView? currentView;

    // The add-on whose packs went to Minecraft, for the worlds screen; null when none did.
    private int? worldsModId;

    [FromContainer]
    private AppCore appCore = null!;

    /// <summary>Sets what the screen tells, just before it is shown.</summary>
    public void Init(InstallResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var name = result.ModId is { } id ? LocalizedStrings.Get("Translations", appCore.GetModDescription(id).nameKey) : "";
        var saveName = result.ModId is { } saved ? appCore.GetModDescription(saved).modSaveName : "";
        currentView?.Show(InstallResultTexts.TitleKey(result), name, InstallResultTexts.Outcome(result, saveName), result.Succeeded);
        worldsModId = result.Kind == InstallResultKind.HandedToMinecraft ? result.ModId : null;
        currentView?.TurnOnButton?.SceneObject.Activate(worldsModId is not null);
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
        currentView?.TurnOnButton?.Clicked.Listen(OnTurnOnButtonClick);
    }

    protected override void UnSubscribeListeners()
    {
        currentView?.TurnOnButton?.Clicked.StopListening(OnTurnOnButtonClick);
        currentView?.BackToModsButton?.Clicked.StopListening(OnBackToModsButtonClick);
        currentView?.RateUsButton?.Clicked.StopListening(OnRateUsButtonClick);
    }

    private void OnTurnOnButtonClick()
    {
        soundsManager.PlayClick();
        if (worldsModId is { } id)
            windowsManager.ShowWorldsScreen(id);
    }

    // No click sound on this path.
    private void OnBackToModsButtonClick() => adsManager.ShowAdmobInterstitial(QueueGoBackJob);
}
