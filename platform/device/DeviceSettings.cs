namespace Phone.Device;

/// <summary>
/// The table of the emulated phone's settings. The profile reader, <c>--device</c>, scripts' <c>device</c>
/// command and the developer overlay's rows are all made from it, so a new setting is one entry here, and
/// a file and a key refuse the same values. The overlay lists its rows in the table's order.
/// </summary>
public static class DeviceSettings
{
    /// <summary>The error the overlay makes the native plugin report when its row is switched on.</summary>
    public const string PluginFailure = "No space left on the device";

    private static readonly WholeNumberType ScreenSide = new(100, 10_000);
    private static readonly NumberType Seconds = new(0, 3600, "a number of seconds");
    private static readonly AreaType ScreenArea = new(new NumberType(0, 10_000, "a number of pixels"));

    public static IReadOnlyList<DeviceSetting> All { get; } =
    [
        DeviceSetting.Value("screenWidth", "screen-width", ScreenSide, p => p.ScreenWidth, (p, v) => p.ScreenWidth = v),
        DeviceSetting.Value("screenHeight", "screen-height", ScreenSide, p => p.ScreenHeight, (p, v) => p.ScreenHeight = v),
        DeviceSetting.Value("dpi", "dpi", new NumberType(0, 2000, "a number of dots per inch"), p => p.Dpi, (p, v) => p.Dpi = v),
        DeviceSetting.Value("safeArea", "safe-area", ScreenArea, p => p.SafeArea, (p, v) => p.SafeArea = v),
        DeviceSetting.Value("fontScale", "font-scale", new NumberType(1, 1.5f, "a font scale"), p => p.FontScale, (p, v) => p.FontScale = v),
        DeviceSetting.Value("systemLanguage", "language", TextType.Instance, p => p.SystemLanguage, (p, v) => p.SystemLanguage = v),
        DeviceSetting.Value("minecraftInstalled", "minecraft-installed", FlagType.Instance, p => p.MinecraftInstalled, (p, v) => p.MinecraftInstalled = v, "Minecraft installed"),
        DeviceSetting.Value("minecraftPackage", "minecraft-package", TextType.Instance, p => p.MinecraftPackage, (p, v) => p.MinecraftPackage = v),
        DeviceSetting.Value("installedPackages", "installed-packages", TextListType.Instance, p => p.InstalledPackages, (p, v) => p.InstalledPackages = v),
        DeviceSetting.Edit("install-package", TextType.Instance, (p, v) =>
        {
            if (!p.InstalledPackages.Contains(v))
                p.InstalledPackages.Add(v);
        }),
        DeviceSetting.Edit("remove-package", TextType.Instance, (p, v) => p.InstalledPackages.Remove(v)),
        DeviceSetting.Value("networkUp", "network", FlagType.Instance, p => p.NetworkUp, (p, v) => p.NetworkUp = v, "Network up"),
        DeviceSetting.Value("adMob.fill", "admob-fill", ChoiceType<AdFill>.Instance, p => p.AdMob.Fill, (p, v) => p.AdMob.Fill = v, "AdMob fill"),
        DeviceSetting.Value("adMob.fillDelaySeconds", "admob-delay", Seconds, p => p.AdMob.FillDelaySeconds, (p, v) => p.AdMob.FillDelaySeconds = v),
        DeviceSetting.Value("adMob.callbackThread", "admob-thread", ChoiceType<CallbackThread>.Instance, p => p.AdMob.CallbackThread, (p, v) => p.AdMob.CallbackThread = v, "AdMob callbacks"),
        DeviceSetting.Value("adMob.adSeconds", "admob-ad-seconds", Seconds, p => p.AdMob.AdSeconds, (p, v) => p.AdMob.AdSeconds = v),
        DeviceSetting.Value("vantorAds.fill", "vantor-fill", ChoiceType<AdFill>.Instance, p => p.VantorAds.Fill, (p, v) => p.VantorAds.Fill = v, "Vantor Ads fill"),
        DeviceSetting.Value("vantorAds.fillDelaySeconds", "vantor-delay", Seconds, p => p.VantorAds.FillDelaySeconds, (p, v) => p.VantorAds.FillDelaySeconds = v),

        // No key: the Vantor Ads emulator always calls back on the main thread, so nothing would change.
        DeviceSetting.Value("vantorAds.callbackThread", null, ChoiceType<CallbackThread>.Instance, p => p.VantorAds.CallbackThread, (p, v) => p.VantorAds.CallbackThread = v),
        DeviceSetting.Value("vantorAds.adSeconds", "vantor-ad-seconds", Seconds, p => p.VantorAds.AdSeconds, (p, v) => p.VantorAds.AdSeconds = v),
        DeviceSetting.Value("storeReview", "review", ChoiceType<ReviewOutcome>.Instance, p => p.StoreReview, (p, v) => p.StoreReview = v, "Store review"),
        DeviceSetting.Value("storeReviewError", "review-error", ChoiceType<StoreReviewError>.Instance, p => p.StoreReviewError, (p, v) => p.StoreReviewError = v),
        DeviceSetting.Value("pluginError", "plugin-error", new OptionalTextType("none", PluginFailure), p => p.PluginError, (p, v) => p.PluginError = v, "Plugin error"),
        DeviceSetting.Value("pluginReports", "plugin-reports", ChoiceType<PluginReports>.Instance, p => p.PluginReports, (p, v) => p.PluginReports = v),

        // The phone's folders are laid out once, as it starts: --data-root sets the root, --device worlds=N how many
        // sample worlds a fresh one gets; neither changes anything later.
        DeviceSetting.Value("dataRoot", null, TextType.Instance, p => p.DataRoot, (p, v) => p.DataRoot = v),
        DeviceSetting.Value("worlds", "worlds", new WholeNumberType(0, 100), p => p.Worlds, (p, v) => p.Worlds = v),
        DeviceSetting.Value("comMojangOverride", null, new OptionalTextType(), p => p.ComMojangOverride, (p, v) => p.ComMojangOverride = v),
        DeviceSetting.Value("openFilesOnDesktop", "open-files-on-desktop", FlagType.Instance, p => p.OpenFilesOnDesktop, (p, v) => p.OpenFilesOnDesktop = v, "Open files on the desktop"),
        DeviceSetting.Value("useDesktopBrowser", "desktop-browser", FlagType.Instance, p => p.UseDesktopBrowser, (p, v) => p.UseDesktopBrowser = v, "Desktop browser"),
        DeviceSetting.Value("target", "target", OptionalChoiceType<DeviceTarget>.Instance, p => p.Target, (p, v) => p.Target = v, "Target"),

        // The overlay's row for it steps through the launchers' folders found on the computer, which this table cannot know.
        DeviceSetting.Value("desktopMinecraft", "desktop-minecraft", new OptionalTextType(), p => p.DesktopMinecraft, (p, v) => p.DesktopMinecraft = v),
    ];

    private static readonly Dictionary<string, DeviceSetting> ByKey = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<string, ProfileMember> ByProfileName = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Groups = new(StringComparer.Ordinal);
    private static readonly List<string> KeyNames = [];
    private static readonly List<SettingRow> ShownRows = [];

    // Plain loops: the table is read at start-up, before anything else has compiled the query operators.
    static DeviceSettings()
    {
        foreach (var setting in All)
        {
            if (setting.Key is { } key)
            {
                ByKey.Add(key, setting);
                KeyNames.Add(key);
            }

            if (setting.Member is { } member)
            {
                ByProfileName.Add(member.Name, member);
                for (var dot = member.Name.IndexOf('.', StringComparison.Ordinal); dot > 0; dot = member.Name.IndexOf('.', dot + 1))
                    Groups.Add(member.Name[..dot]);
            }

            if (setting.Row is { } row)
                ShownRows.Add(row);
        }
    }

    /// <summary>The keys that set a setting by text, in the table's order.</summary>
    public static IReadOnlyList<string> Keys => KeyNames;

    /// <summary>The developer overlay's rows, in its order.</summary>
    public static IReadOnlyList<SettingRow> Rows => ShownRows;

    /// <summary>
    /// Sets one setting by its key; an unknown key or a refused value throws <see cref="ArgumentException"/>, naming it
    /// and what is allowed. Its message is shown to the user as it stands, so it carries no parameter name.
    /// </summary>
    public static void Set(DeviceProfile profile, string key, string text)
    {
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(text);
        if (!ByKey.TryGetValue(key, out var setting))
            throw new ArgumentException($"Unknown device knob '{key}'. Known knobs: {string.Join(", ", Keys)}.");
        try
        {
            setting.Set(profile, text);
        }
        catch (FormatException e)
        {
            throw new ArgumentException($"Device knob '{key}': {e.Message}.", e);
        }
    }

    /// <summary>The profile member at a path ("adMob.fill"), if there is one.</summary>
    internal static ProfileMember? Member(string path) => ByProfileName.GetValueOrDefault(path);

    /// <summary>Whether a path is an object whose members are settings of their own ("adMob").</summary>
    internal static bool IsGroup(string path) => Groups.Contains(path);

    /// <summary>The names a profile object at a path may hold: "" for the top level, "adMob." for a group.</summary>
    internal static IEnumerable<string> NamesWithin(string prefix) =>
        ByProfileName.Keys.Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).Select(n => n[prefix.Length..].Split('.')[0]).Distinct();

    internal static string UnknownMember(string path, IEnumerable<string> known) =>
        $"unknown member '{path}'; known: {string.Join(", ", known)}";
}
