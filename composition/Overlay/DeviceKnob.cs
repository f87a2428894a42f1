using Phone.Device;

namespace Lumivane.Composition.Overlay;

/// <summary>One knob of the emulated phone as the developer overlay shows it: its caption, its value now, and the value a tap moves it to.</summary>
internal sealed record DeviceKnob(string Caption, string Key, Func<DeviceProfile, string> Value, Func<DeviceProfile, string> Next)
{
    /// <summary>What the overlay offers, in the order it lists them.</summary>
    public static IReadOnlyList<DeviceKnob> All { get; } =
    [
        Switch("Minecraft installed", "minecraft-installed", p => p.MinecraftInstalled),
        Switch("Network up", "network", p => p.NetworkUp),
        Cycle("AdMob fill", "admob-fill", p => p.AdMob.Fill),
        Cycle("AdMob callbacks", "admob-thread", p => p.AdMob.CallbackThread),
        Cycle("Vantor Ads fill", "vantor-fill", p => p.VantorAds.Fill),
        Cycle("Store review", "review", p => p.StoreReview),
        new("Plugin error", "plugin-error", p => p.PluginError ?? "none", p => p.PluginError is null ? PluginFailure : "none"),
        Switch("Open files on the desktop", "open-files-on-desktop", p => p.OpenFilesOnDesktop),
        Switch("Desktop browser", "desktop-browser", p => p.UseDesktopBrowser),
    ];

    /// <summary>The error the overlay makes the plugin report when switched on.</summary>
    public const string PluginFailure = "No space left on the device";

    public string Label(DeviceProfile profile) => $"{Caption}: {Value(profile)}";

    private static DeviceKnob Switch(string caption, string key, Func<DeviceProfile, bool> read) =>
        new(caption, key, p => read(p) ? "on" : "off", p => read(p) ? "off" : "on");

    private static DeviceKnob Cycle<T>(string caption, string key, Func<DeviceProfile, T> read)
        where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        return new(caption, key, p => read(p).ToString(), p => values[(Array.IndexOf(values, read(p)) + 1) % values.Length].ToString());
    }
}
