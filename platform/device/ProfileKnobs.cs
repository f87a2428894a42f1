/*
 * Changes one setting of a DeviceProfile from a key and a text. Set looks the key up in a table of
 * setters, whose entry converts the text with Bool, Float or Enum, or takes it as it is, and
 * assigns the result. The converters refuse bad text with a FormatException, which Set turns into
 * an ArgumentException naming the key.
 */
using System.Globalization;

namespace Phone.Device;

/// <summary>The knobs of a device profile that can be changed by name at run time.</summary>
internal static class ProfileKnobs
{
    /// <summary>
    /// Keys match in any case, but plugin-error's "none" only in lower case; that word or empty
    /// text clears the error to null.
    /// </summary>
    private static readonly Dictionary<string, Action<DeviceProfile, string>> Setters = new(StringComparer.OrdinalIgnoreCase)
    {
        ["minecraft-installed"] = (p, v) => p.MinecraftInstalled = Bool(v),
        ["network"] = (p, v) => p.NetworkUp = Bool(v),
        ["language"] = (p, v) => p.SystemLanguage = v,
        ["admob-fill"] = (p, v) => p.AdMob.Fill = Enum<AdFill>(v),
        ["admob-delay"] = (p, v) => p.AdMob.FillDelaySeconds = Float(v),
        ["admob-thread"] = (p, v) => p.AdMob.CallbackThread = Enum<CallbackThread>(v),
        ["vantor-fill"] = (p, v) => p.VantorAds.Fill = Enum<AdFill>(v),
        ["admob-ad-seconds"] = (p, v) => p.AdMob.AdSeconds = Float(v),
        ["vantor-delay"] = (p, v) => p.VantorAds.FillDelaySeconds = Float(v),
        ["vantor-ad-seconds"] = (p, v) => p.VantorAds.AdSeconds = Float(v),
        ["review"] = (p, v) => p.StoreReview = Enum<ReviewOutcome>(v),
        ["review-error"] = (p, v) => p.StoreReviewError = Enum<StoreReviewError>(v),
        ["open-files-on-desktop"] = (p, v) => p.OpenFilesOnDesktop = Bool(v),
        ["desktop-browser"] = (p, v) => p.UseDesktopBrowser = Bool(v),
        ["plugin-error"] = (p, v) => p.PluginError = v.Length == 0 || v == "none" ? null : v,
        ["plugin-reports"] = (p, v) => p.PluginReports = Enum<PluginReports>(v),
        ["install-package"] = (p, v) => { if (!p.InstalledPackages.Contains(v)) p.InstalledPackages.Add(v); },
        ["remove-package"] = (p, v) => p.InstalledPackages.Remove(v),
    };

    /// <summary>
    /// Must stay below Setters: static initialisers run in textual order, so above it this would
    /// read null.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = [.. Setters.Keys];

    public static void Set(DeviceProfile profile, string key, string value)
    {
        if (!Setters.TryGetValue(key, out var set))
            throw new ArgumentException($"Unknown device knob '{key}'. Known knobs: {string.Join(", ", Names)}.", nameof(key));
        // Each entry converts before it assigns, so a refused value leaves the profile as it was.
        try
        {
            set(profile, value);
        }
        catch (FormatException e)
        {
            throw new ArgumentException($"Device knob '{key}': {e.Message}", nameof(value), e);
        }
    }

    private static bool Bool(string v) => v.ToLowerInvariant() switch
    {
        "true" or "on" or "yes" or "1" => true,
        "false" or "off" or "no" or "0" => false,
        _ => throw new FormatException($"'{v}' is not on or off."),
    };

    /// <summary>
    /// Invariant culture reads "1.5" alike whatever the computer's locale; not-a-number fails the
    /// comparison with 0 and is refused like a negative.
    /// </summary>
    private static float Float(string v) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f >= 0
            ? f
            : throw new FormatException($"'{v}' is not a number of seconds.");

    /// <summary>
    /// Dashes go before matching, so "request-fails" finds RequestFails. TryParse also takes
    /// numbers, and IsDefined then refuses one that no member has: for ReviewOutcome "2" gives
    /// LaunchFails and "7" is refused.
    /// </summary>
    private static T Enum<T>(string v)
        where T : struct, Enum =>
        System.Enum.TryParse<T>(v.Replace("-", "", StringComparison.Ordinal), ignoreCase: true, out var e) && System.Enum.IsDefined(e)
            ? e
            : throw new FormatException($"'{v}' is not one of {string.Join(", ", System.Enum.GetNames<T>())}.");
}
