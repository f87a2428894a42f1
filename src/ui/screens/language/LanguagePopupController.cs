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
        var code = LanguageChoice.Chosen?.Code;
        if (string.IsNullOrEmpty(code))
            return;
        var panel = Array.FindIndex(Panels, p => p.Code == code);
        if (panel >= 0)
            currentView?.ScrollSnap?.MoveToPanel(panel);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        currentView = View as LanguagePopupView;
    }

    protected override void OnFirstActivation()
    {
        base.OnFirstActivation();
        currentView?.ScrollSnap?.MoveToPanel(1);
    }

    protected override void SubscribeListeners()
    {
        base.SubscribeListeners();
        currentView?.CloseButton?.Clicked.Listen(OnCloseButtonClick);
        currentView?.ScrollSnap?.PanelCentred.Listen(OnPanelCentered);
    }

    protected override void UnSubscribeListeners()
    {
        base.UnSubscribeListeners();
        currentView?.CloseButton?.Clicked.StopListening(OnCloseButtonClick);
        currentView?.ScrollSnap?.PanelCentred.StopListening(OnPanelCentered);
    }

    private static IEnumerator LanguageChangedJob()
    {
        yield return WaitFrameEnd.Instance;
        if (LanguageChoice.Chosen is { } selected)
            Prefs.WriteText(LocaleKey, selected.Code);
    }

    private void OnPanelCentered(int newPanelID, int oldPanelID)
    {
        if (newPanelID >= 0 && newPanelID < Panels.Length)
            LangButtonClick(Panels[newPanelID].Language);
    }

    private void LangButtonClick(Language language)
    {
        var code = Array.Find(Panels, p => p.Language == language).Code;
        LanguageChoice.Chosen = LanguageChoice.Find(code) ?? new Locale(code, language.ToString());
        Job.Make(LanguageChangedJob()).Start();
    }

    // No click sound: the popup closes silently.
    private void OnCloseButtonClick() => windowsManager.HideLanguagePopup();
}
