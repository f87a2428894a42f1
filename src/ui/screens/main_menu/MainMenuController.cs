namespace Lumivane.UI.MainMenuScreen;

/// <summary>The home screen: switches the sound and leads to the add-on list, the add-ons in Minecraft, the help screen and the privacy policy.</summary>
public sealed class MainMenuController : BaseScreenControllerWithHeader
{
    private MainMenuView? currentView;

    protected override void OnCreated()
    {
        base.OnCreated();
        currentView = View as MainMenuView;
    }

    protected override void SubscribeListeners()
    {
        base.SubscribeListeners();
        if (currentView is null)
            return;

        // The switch shows the stored setting whenever the menu comes up, without acting on it.
        currentView.SoundBtn?.SetIsOnQuietly(SoundsManager.IsSoundOn);
        currentView.SoundBtn?.Changed.Listen(SoundToggleClick);
        currentView.ToModsButton?.Clicked.Listen(ToModsButtonClick);
        currentView.InstalledButton?.Clicked.Listen(InstalledButtonClick);
        currentView.InstructionsButton?.Clicked.Listen(InstructionsButtonClick);
        currentView.PolicyButton?.Clicked.Listen(PolicyButtonClick);
    }

    protected override void UnSubscribeListeners()
    {
        if (currentView is not null)
        {
            currentView.SoundBtn?.Changed.StopListening(SoundToggleClick);
            currentView.ToModsButton?.Clicked.StopListening(ToModsButtonClick);
            currentView.InstalledButton?.Clicked.StopListening(InstalledButtonClick);
            currentView.InstructionsButton?.Clicked.StopListening(InstructionsButtonClick);
            currentView.PolicyButton?.Clicked.StopListening(PolicyButtonClick);
        }

        base.UnSubscribeListeners();
    }

    // The switch is set before the click, so switching on clicks and switching off is silent.
    private void SoundToggleClick(bool isOn)
    {
        SoundsManager.IsSoundOn = isOn;
        soundsManager.PlayClick();
    }

    private void ToModsButtonClick()
    {
        soundsManager.PlayClick();
        windowsManager.ShowModSelectionScreen();
    }

    private void InstalledButtonClick()
    {
        soundsManager.PlayClick();
        windowsManager.ShowInstalledScreen();
    }

    private void InstructionsButtonClick()
    {
        soundsManager.PlayClick();
        windowsManager.ShowHelpScreen();
    }

    private void PolicyButtonClick()
    {
        soundsManager.PlayClick();
        windowsManager.ShowPolicyScreen(null);
    }
}
