using Phone.Ads.Emulation;
using Phone.Device;

namespace Phone.Ads.AdMob;

/// <summary>
/// A full-screen ad that grants a reward once it has run its countdown. Leaving it earlier
/// closes it without the reward.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    private static readonly Reward TestReward = new("coins", 10);

    private RewardedAd(AdMobEmulator emulator, string adUnitId, ResponseInfo info)
        : base(emulator, adUnitId, info)
    {
    }

    /// <summary>Loads a rewarded ad; the callback gets the ad, or none and the error.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<RewardedAd?, LoadAdError?> adLoadCallback) =>
        LoadAd(AdFormat.Rewarded, adUnitId, request, (e, info) => new RewardedAd(e, adUnitId, info), adLoadCallback);

    /// <summary>Shows the ad; <paramref name="userRewardEarnedCallback"/> is called when the reward is granted.</summary>
    public void Show(Action<Reward> userRewardEarnedCallback)
    {
        ArgumentNullException.ThrowIfNull(userRewardEarnedCallback);
        if (Present() is { } screen)
            screen.CountdownFinished += () => RaiseLater(() => userRewardEarnedCallback(TestReward));
    }

    private protected override AdScreen MakeScreen(AdNetworkProfile network) =>
        new(AdMobEmulator.SdkName, "Test rewarded ad", AdUnitId, network.AdSeconds, skippable: true)
        {
            CountdownText = "Reward in",
            SkipText = "Skip (no reward)",
        };
}
