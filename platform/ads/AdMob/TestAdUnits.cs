namespace Phone.Ads.AdMob;

/// <summary>AdMob's published Android test ad units: they always serve test ads.</summary>
public static class TestAdUnits
{
    public const string AppOpen = "ca-app-pub-3940256099942544/9257395921";

    public const string Banner = "ca-app-pub-3940256099942544/6300978111";

    public const string Interstitial = "ca-app-pub-3940256099942544/1033173712";

    public const string Rewarded = "ca-app-pub-3940256099942544/5224354917";
}
