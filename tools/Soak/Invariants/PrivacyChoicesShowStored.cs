using CoreV2.Ads;
using Lumivane.UI;
using Lumivane.UI.ConsentScreen;

namespace Lumivane.Soak.Invariants;

/// <summary>
/// While the consent settings are the current page, each network's switch shows the stored choice: on only when
/// that network may personalise ("IsAdmobNpa" "0", "IsVantorAdsConsent" "true"), off when nothing is stored.
/// </summary>
internal sealed class PrivacyChoicesShowStored : IInvariant
{
    public string Name => "the privacy choices' switches show the stored consent";

    public string? Violation(SoakLife life)
    {
        var consent = life.Scene.FindAll<ConsentScreenView>().FirstOrDefault();
        // A page on its way out (sinking away after the answer) shows no choice any more.
        if (consent is null || !consent.IsShowingToggles || UIPageController.ActiveNow != consent.Page || consent.Page.IsLeaving)
            return null;
        var prefs = life.Preferences;
        var admob = prefs.Contains(AdsManager.IsAdmobNpaKey) && prefs.ReadText(AdsManager.IsAdmobNpaKey) == "0";
        var vantor = prefs.Contains(AdsManager.IsVantorAdsConsentKey) && prefs.ReadText(AdsManager.IsVantorAdsConsentKey) == "true";
        return Mismatch("AdMob", consent.AdmobToggle?.IsOn, admob) ?? Mismatch("Vantor Ads", consent.VantorAdsToggle?.IsOn, vantor);
    }

    private static string? Mismatch(string network, bool? shown, bool stored) =>
        shown is { } on && on != stored
            ? $"the {network} switch shows {(on ? "on" : "off")}, but the stored choice is {(stored ? "personalised" : "not personalised")}"
            : null;
}
