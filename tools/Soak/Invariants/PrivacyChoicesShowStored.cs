using CoreV2.Ads;
using Lumivane.UI;
using Lumivane.UI.ConsentScreen;

namespace Lumivane.Soak.Invariants;

/// <summary>
/// While the consent settings are the current page, the switches agree with the stored choice: on only when that
/// network may personalise ("IsAdmobNpa" "0", "IsVantorAdsConsent" "true"), off when nothing is stored. On the first
/// start each switch stores at once, so they agree all along; opened again from the privacy screen, they agree as
/// the settings come up, and then the switches are a draft: nothing is stored until the settings are left.
/// </summary>
internal sealed class PrivacyChoicesShowStored : IInvariant
{
    // The reopened settings being watched, with the choice stored when they came up.
    private (ConsentScreenView View, (bool Admob, bool Vantor) Stored)? reopened;

    public string Name => "the privacy choices' switches show the stored consent";

    public string? Violation(SoakLife life)
    {
        var consent = life.Scene.FindAll<ConsentScreenView>().FirstOrDefault();
        // A page on its way out (sinking away after the answer) shows no choice any more.
        if (consent is null || !consent.IsShowingToggles || UIPageController.ActiveNow != consent.Page || consent.Page.IsLeaving)
        {
            reopened = null;
            return null;
        }

        var prefs = life.Preferences;
        var stored = (
            Admob: prefs.Contains(AdsManager.IsAdmobNpaKey) && prefs.ReadText(AdsManager.IsAdmobNpaKey) == "0",
            Vantor: prefs.Contains(AdsManager.IsVantorAdsConsentKey) && prefs.ReadText(AdsManager.IsVantorAdsConsentKey) == "true");
        if (consent.FindComponent<ConsentScreenController>() is { IsReopened: true })
        {
            if (reopened is { } watched && watched.View == consent)
                return watched.Stored == stored ? null : "the stored consent changed while the privacy choices were open, before they were saved";
            reopened = (consent, stored);
        }

        return Mismatch("AdMob", consent.AdmobToggle?.IsOn, stored.Admob) ?? Mismatch("Vantor Ads", consent.VantorAdsToggle?.IsOn, stored.Vantor);
    }

    private static string? Mismatch(string network, bool? shown, bool stored) =>
        shown is { } on && on != stored
            ? $"the {network} switch shows {(on ? "on" : "off")}, but the stored choice is {(stored ? "personalised" : "not personalised")}"
            : null;
}
