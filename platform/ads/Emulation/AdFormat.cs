namespace Phone.Ads.Emulation;

/// <summary>The kinds of ad the AdMob SDK loads.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    AppOpen,
}

/// <summary>One ad load the app asked the AdMob SDK for, with its request's extras as they were then.</summary>
public sealed record AdLoadRecord(AdFormat Format, string UnitId, IReadOnlyDictionary<string, string> Extras, double Time)
{
    /// <summary>The value of one extra, or none when the request had no such extra.</summary>
    public string? Extra(string key) => Extras.TryGetValue(key, out var v) ? v : null;
}
