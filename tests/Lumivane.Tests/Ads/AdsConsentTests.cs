/*
 * Checks how AdsManager turns stored consent choices into what the two ad networks receive: an
 * "npa" extra on AdMob loads and "consent" metadata for Vantor. Stored values are written before
 * the rig starts, because they are picked up during startup. Later changes go through the
 * manager's properties and are checked in the store and at the network.
 */
using CoreV2.Ads;
using Phone.Ads.Emulation;

namespace Lumivane.Tests.Ads;

public sealed class AdsConsentTests
{
    /// <summary>
    /// Of these inputs, just "0" yields "0"; a missing or unknown value such as "yes" falls back to
    /// "1".
    /// </summary>
    [Theory]
    [InlineData(null, "1")]
    [InlineData("0", "0")]
    [InlineData("1", "1")]
    [InlineData("yes", "1")]
    public void TheStoredAdMobChoiceBecomesTheNpaExtraOfEveryLoad(string? stored, string npa)
    {
        using var rig = new AdsRig(appOpenId: "unit/app-open");
        if (stored is not null)
            rig.Store.WriteText(AdsManager.IsAdmobNpaKey, stored);
        rig.Start();
        rig.Ads.ShowBannerAd();
        rig.Step(2);
        Assert.Equal([npa, npa, npa, npa], rig.AdMob.Loads.Select(l => l.Extra("npa")));
        Assert.Single(rig.LoadsOf(AdFormat.AppOpen));
    }

    [Fact]
    public void AChangedAdMobChoiceIsStoredAtOnceAndCarriedByLaterLoadsOnly()
    {
        using var rig = new AdsRig(adsDelay: 1).Start();
        rig.Ads.IsPersonalizeAdmobAds = true;
        // The flag is stored inverted: personalised ads on means npa "0". The flush count of 1
        // shows that the change was saved at once.
        Assert.Equal(("0", 1), (rig.Store.ReadText(AdsManager.IsAdmobNpaKey), rig.Store.Flushes));
        rig.Ads.ShowAdmobInterstitial(null);
        rig.Step(2);
        rig.Tap("AdsOverlay/FullScreenAd/Close");
        rig.Ads.IsPersonalizeAdmobAds = false;
        rig.Ads.ShowBannerAd();
        rig.Step(2);
        // The startup interstitial was loaded before the change and carries "1", its replacement
        // after the close carries "0", and the banner loaded after switching back carries "1".
        Assert.Equal(["1", "0", "1"], rig.AdMob.Loads.Where(l => l.Format is AdFormat.Interstitial or AdFormat.Banner).Select(l => l.Extra("npa")));
        Assert.Equal("1", rig.Store.ReadText(AdsManager.IsAdmobNpaKey));
    }

    /// <summary>
    /// The match is exact and case-sensitive, so "True" counts as no consent.
    /// </summary>
    [Theory]
    [InlineData(null, "false")]
    [InlineData("true", "true")]
    [InlineData("false", "false")]
    [InlineData("True", "false")]
    public void TheStoredVantorChoiceIsSentAsConsentMetadataBeforeTheFirstLoads(string? stored, string consent)
    {
        using var rig = new AdsRig();
        if (stored is not null)
            rig.Store.WriteText(AdsManager.IsVantorAdsConsentKey, stored);
        // Activates the object by hand and runs one frame, to catch the moment when metadata has
        // been sent but no load requested.
        rig.Ads.SceneObject.Activate(true);
        rig.Step();
        Assert.Equal([("gdpr", consent), ("privacy", consent)], rig.Vantor.MetaData.Select(m => (m.Category, m.Values["consent"])));
        Assert.Empty(rig.Vantor.LoadRequests);
    }

    [Theory]
    [InlineData(true, "true")]
    [InlineData(false, "false")]
    public void AChangedVantorChoiceIsStoredAtOnceAndSentToTheSdk(bool personalise, string text)
    {
        using var rig = new AdsRig().Start();
        rig.Ads.IsPersonalizeVantorAds = personalise;
        Assert.Equal((text, 1), (rig.Store.ReadText(AdsManager.IsVantorAdsConsentKey), rig.Store.Flushes));
        // Skips the gdpr and privacy pair sent at startup, leaving the pair caused by the change.
        Assert.Equal([("gdpr", text), ("privacy", text)], rig.Vantor.MetaData.Skip(2).Select(m => (m.Category, m.Values["consent"])));
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void TheConsentScreenIsNeededUntilBothChoicesAreStored(bool adMobStored, bool vantorStored, bool needed)
    {
        using var rig = new AdsRig();
        // The presence of the key is what counts, so even a meaningless text marks the choice as
        // made.
        if (adMobStored)
            rig.Store.WriteText(AdsManager.IsAdmobNpaKey, "whatever");
        if (vantorStored)
            rig.Store.WriteText(AdsManager.IsVantorAdsConsentKey, "");
        Assert.Equal(needed, rig.Ads.NeedShowConsent);
    }
}
