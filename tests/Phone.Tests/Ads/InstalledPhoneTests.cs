/*
 * Exercises both ad SDKs on the phone fixture instead of the ad test rig. One test installs the
 * ads emulation into the phone's runtime and then changes the profile by key, while the other
 * leaves the install out and reads the refusal. The SDK calls are static and take no runtime, so
 * each test creates its PhoneFixture first.
 */
using Phone.Ads;
using Phone.Ads.AdMob;
using Phone.Ads.Vantor;
using Phone.Device;
using Phone.Tests.Android;

namespace Phone.Tests.Ads;

public sealed class InstalledPhoneTests
{
    [Fact]
    public void TheAdSdksFollowTheInstalledPhonesProfileAsItChanges()
    {
        using var phone = new PhoneFixture();
        AdsEmulation.Install(phone.Host.Runtime);
        // The fill changes after the install, so the SDKs must follow the profile as it stands
        // when a load runs.
        phone.Profile.Set("admob-fill", "never");
        phone.Profile.Set("vantor-fill", "never");
        LoadAdError? error = null;
        InterstitialAd.Load("unit", new AdRequest.Builder().Build(), (_, e) => error = e);
        var listener = new RecordingVantorListener();
        VantorAds.Initialize("game", false, listener);
        phone.Host.Step();
        VantorAds.Load("P", listener);
        phone.Host.Step();
        Assert.Equal(3, error!.GetCode());
        Assert.Equal("load failed P NoFill", listener.Calls[^1]);
    }

    [Fact]
    public void AnSdkCalledInARuntimeWithoutTheEmulationNamesTheInstall()
    {
        using var phone = new PhoneFixture();

        var refused = Assert.Throws<InvalidOperationException>(() => MobileAds.Initialize(_ => { }));

        Assert.Contains("AdsEmulation.Install", refused.Message, StringComparison.Ordinal);
        Assert.Equal(0, AdsOnScreen.FullScreenCount(phone.Host.Runtime));
    }
}
