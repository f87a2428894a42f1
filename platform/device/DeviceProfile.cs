using System.Text.Json;
using System.Text.Json.Serialization;

namespace Phone.Device;

/// <summary>
/// What the emulated phone is: its screen, language, installed apps, network, how each ad network fills,
/// what the store review answers and where its files live. Defaults come from the assets; a file and
/// command-line options override them, and the developer overlay changes them at run time.
/// </summary>
public sealed class DeviceProfile
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
        WriteIndented = true,
    };

    public int ScreenWidth { get; set; } = 1080;

    public int ScreenHeight { get; set; } = 2340;

    /// <summary>Pixel density in dots per inch; 0 when unknown.</summary>
    public float Dpi { get; set; } = 420f;

    /// <summary>The phone's text size setting: texts are drawn this many times their size (1 to 1.5).</summary>
    public float FontScale { get; set; } = 1f;

    /// <summary>The safe area in pixels; an empty one means the whole screen.</summary>
    public PixelRect SafeArea { get; set; }

    /// <summary>The phone's language code: "en", "ru" or "id".</summary>
    public string SystemLanguage { get; set; } = "en";

    public bool MinecraftInstalled { get; set; } = true;

    public string MinecraftPackage { get; set; } = "com.mojang.minecraftpe";

    public List<string> InstalledPackages { get; set; } = [];

    public bool NetworkUp { get; set; } = true;

    public AdNetworkProfile AdMob { get; set; } = new();

    public AdNetworkProfile VantorAds { get; set; } = new() { CallbackThread = CallbackThread.Main };

    public ReviewOutcome StoreReview { get; set; } = ReviewOutcome.Success;

    /// <summary>The error code the failing stage of the store review reports.</summary>
    public StoreReviewError StoreReviewError { get; set; } = StoreReviewError.InternalError;

    /// <summary>When set, the native plugin's saves report this error instead of saving.</summary>
    public string? PluginError { get; set; }

    /// <summary>How the native plugin reports a save; anything but once is a faulty plugin, for fault runs.</summary>
    public PluginReports PluginReports { get; set; } = PluginReports.Once;

    /// <summary>The phone's data root; empty means the default under the user's data folder.</summary>
    public string DataRoot { get; set; } = "";

    /// <summary>How many sample worlds the emulated Minecraft has on a fresh data root (laid out once, as the phone starts).</summary>
    public int Worlds { get; set; } = 2;

    /// <summary>A real Minecraft data folder to import into instead of the emulated one (a Linux launcher's com.mojang).</summary>
    public string? ComMojangOverride { get; set; }

    /// <summary>Where installs, saves and links land; null leaves it to the run (the window app: the desktop; headless runs and <c>--data-root</c>: the phone).</summary>
    public DeviceTarget? Target { get; set; }

    /// <summary>On the desktop, the com.mojang folder of the launcher to install into; null takes the most recently played one.</summary>
    public string? DesktopMinecraft { get; set; }

    /// <summary>Hand opened files to the desktop's default application instead of the emulated Minecraft.</summary>
    public bool OpenFilesOnDesktop { get; set; }

    /// <summary>Open addresses in the desktop's browser; otherwise they are only logged.</summary>
    public bool UseDesktopBrowser { get; set; }

    /// <summary>Raised on the main thread after a knob was changed at run time.</summary>
    public event Action<string>? Changed;

    [JsonIgnore]
    public PixelRect EffectiveSafeArea =>
        SafeArea.Width > 0 && SafeArea.Height > 0 ? SafeArea : new PixelRect(0, 0, ScreenWidth, ScreenHeight);

    public bool IsInstalled(string packageName) =>
        (MinecraftInstalled && packageName == MinecraftPackage) || InstalledPackages.Contains(packageName);

    public static DeviceProfile Parse(string json, string source) => DeviceProfileReader.Read(json, source);

    public static DeviceProfile Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>Reads the defaults, then lays the override file's values over them.</summary>
    public static DeviceProfile Load(string defaultsPath, string? overridePath)
    {
        if (overridePath is null)
            return Load(defaultsPath);
        var merged = JsonNodeMerge.Merge(File.ReadAllText(defaultsPath), File.ReadAllText(overridePath), overridePath);
        return Parse(merged, overridePath);
    }

    public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);

    /// <summary>Changes one knob by its key, as <c>--device</c>, the automation mode's <c>device KEY VALUE</c> and the overlay do.</summary>
    public void Set(string key, string value)
    {
        DeviceSettings.Set(this, key, value);
        Changed?.Invoke(key);
    }

    public static IReadOnlyList<string> KnobNames => DeviceSettings.Keys;
}
