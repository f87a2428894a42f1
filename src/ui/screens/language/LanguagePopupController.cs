using System.Collections;
using Engine.Jobs;
using Engine.Localization;
using Engine.Routines;
using Engine.Storage;

namespace Lumivane.UI.LanguagePopup;

/// <summary>
/// Lets the user pick the app's language by centring its panel. Every centred panel selects its
/// language at once and, at the end of that frame, stores its code under "locale".
/// </summary>
public sealed class LanguagePopupController : BaseScreenController
{
    public const string LocaleKey = "locale";

    // The panels in the order of the snapping view: panel index, language and locale code.
    private static readonly (Language Language, string Code)[] Panels =
    [
        (Language.English, "en"),
        (Language.Russian, "ru"),
        (Language.Indonesian, "id"),
    ];

    private LanguagePopupView? currentView;

    /// <summary>Centres the panel of the selected language; any other language leaves the view where it is.</summary>
    public void Show()
    {
        var code = LocalizationSettings.SelectedLocale?.Code;
        if (string.IsNullOrEmpty(code))
            return;
        var panel = Array.FindIndex(Panels, p => p.Code == code);
        if (panel >= 0)
            currentView?.ScrollSnap?.GoToPanel(panel);
    }

    protected override void Awake()
    {
        base.Awake();
        currentView = View as LanguagePopupView;
    }

    protected override void Start()
    {
        base.Start();
        currentView?.ScrollSnap?.GoToPanel(1);
    }

    protected override void SubscribeListeners()
    {
        base.SubscribeListeners();
        currentView?.CloseButton?.OnClick.AddListener(OnCloseButtonClick);
        currentView?.ScrollSnap?.OnPanelCentered.AddListener(OnPanelCentered);
    }

    protected override void UnSubscribeListeners()
    {
        base.UnSubscribeListeners();
        currentView?.CloseButton?.OnClick.RemoveListener(OnCloseButtonClick);
        currentView?.ScrollSnap?.OnPanelCentered.RemoveListener(OnPanelCentered);
    }

    private static IEnumerator LanguageChangedJob()
    {
        yield return WaitForEndOfFrame.Instance;
        if (LocalizationSettings.SelectedLocale is { } selected)
            Prefs.SetString(LocaleKey, selected.Code);
    }

    private void OnPanelCentered(int newPanelID, int oldPanelID)
    {
        if (newPanelID >= 0 && newPanelID < Panels.Length)
            LangButtonClick(Panels[newPanelID].Language);
    }

    private void LangButtonClick(Language language)
    {
        var code = Array.Find(Panels, p => p.Language == language).Code;
        LocalizationSettings.SelectedLocale = LocalizationSettings.GetLocale(code) ?? new Locale(code, language.ToString());
        Job.Make(LanguageChangedJob()).Start();
    }

    // No click sound: the popup closes silently.
    private void OnCloseButtonClick() => windowsManager.HideLanguagePopup();
}
