namespace Lumivane.UI.MainMenuScreen;

/// <summary>The home screen: switches the sound and leads to the add-on list, the help screen and the privacy policy.</summary>
public sealed class MainMenuController : BaseScreenControllerWithHeader
{
    private MainMenuView? currentView;

    protected override void Awake()
    {
        base.Awake();
        currentView = View as MainMenuView;
    }

    protected override void SubscribeListeners()
    {
        base.SubscribeListeners();
        if (currentView is null)
            return;

        // The switch shows the stored setting whenever the menu comes up, without acting on it.
        currentView.SoundBtn?.SetIsOnWithoutNotify(SoundsManager.IsSoundOn);
        currentView.SoundBtn?.OnValueChanged.AddListener(SoundToggleClick);
        currentView.ToModsButton?.OnClick.AddListener(ToModsButtonClick);
        currentView.InstructionsButton?.OnClick.AddListener(InstructionsButtonClick);
        currentView.PolicyButton?.OnClick.AddListener(PolicyButtonClick);
    }

    protected override void UnSubscribeListeners()
    {
        if (currentView is not null)
        {
            currentView.SoundBtn?.OnValueChanged.RemoveListener(SoundToggleClick);
            currentView.ToModsButton?.OnClick.RemoveListener(ToModsButtonClick);
            currentView.InstructionsButton?.OnClick.RemoveListener(InstructionsButtonClick);
            currentView.PolicyButton?.OnClick.RemoveListener(PolicyButtonClick);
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
