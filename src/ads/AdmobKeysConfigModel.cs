/*
 * Holds the AdMob ids as public, mutable string fields and copies them field by field, so
 * AdsManager can hand out a clone that callers may change without touching its own configuration.
 */
namespace CoreV2.Ads;

/// <summary>The AdMob ids the scene gives the ads facade.</summary>
[Serializable]
public sealed class AdmobKeysConfigModel
{
    public string AppId = string.Empty;
    public string BannerId = string.Empty;
    public string InterstitialAdId = string.Empty;
    public string RewardedAdId = string.Empty;
    public string NativeAdId = string.Empty;
    public string AppOpenAdId = string.Empty;

    public AdmobKeysConfigModel()
    {
    }

    /// <summary>
    /// A new id field must be assigned here too, or clones would carry its empty default.
    /// </summary>
    public AdmobKeysConfigModel(AdmobKeysConfigModel other)
    {
        ArgumentNullException.ThrowIfNull(other);
        AppId = other.AppId;
        BannerId = other.BannerId;
        InterstitialAdId = other.InterstitialAdId;
        RewardedAdId = other.RewardedAdId;
        NativeAdId = other.NativeAdId;
        AppOpenAdId = other.AppOpenAdId;
    }

    public AdmobKeysConfigModel Clone() => new(this);

    public override string ToString() => string.Join('\n', AppId, BannerId, InterstitialAdId, RewardedAdId, NativeAdId, AppOpenAdId);
}
