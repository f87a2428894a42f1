using Engine.Storage;
using Phone.Ads.Vantor;

namespace CoreV2.Ads;

public sealed partial class AdsManager
{
    /// <summary>True unless both networks' choices are stored.</summary>
    public bool NeedShowConsent => !(Prefs.Contains(IsAdmobNpaKey) && Prefs.Contains(IsVantorAdsConsentKey));

    /// <summary>Whether AdMob may personalise, as stored; set, it is stored and loads that start afterwards carry it as "npa".</summary>
    public bool IsPersonalizeAdmobAds
    {
        get => isAdmobNpa == "0";
        set
        {
            isAdmobNpa = value ? "0" : "1";
            Prefs.WriteText(IsAdmobNpaKey, isAdmobNpa);
            Prefs.Flush();
        }
    }

    /// <summary>Whether Vantor Ads may personalise, as stored; set, it is stored and its SDK told.</summary>
    public bool IsPersonalizeVantorAds
    {
        get => Prefs.ReadText(IsVantorAdsConsentKey) == "true";
        set
        {
            Prefs.WriteText(IsVantorAdsConsentKey, value ? "true" : "false");
            Prefs.Flush();
            UpdateMetaDataPersonalizeAds(value);
        }
    }

    /// <summary>Reads the stored choices; a missing or unexpected value refuses personalisation.</summary>
    private void ReadStoredConsent()
    {
        isPersonalizeAdsAdmob = Prefs.Contains(IsAdmobNpaKey) && Prefs.ReadText(IsAdmobNpaKey) == "0";
        isAdmobNpa = isPersonalizeAdsAdmob ? "0" : "1";
        isPersonalizeAdsVantor = Prefs.Contains(IsVantorAdsConsentKey) && Prefs.ReadText(IsVantorAdsConsentKey) == "true";
    }

    private static void UpdateMetaDataPersonalizeAds(bool isPersonalizeAds)
    {
        var consent = isPersonalizeAds ? "true" : "false";
        foreach (var category in (string[])["gdpr", "privacy"])
        {
            var metaData = new MetaData(category);
            metaData.Set("consent", consent);
            VantorAds.SetMetaData(metaData);
        }
    }
}
