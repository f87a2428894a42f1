using Engine.Core;
using Engine.Files;
using Engine.Localization;
using Engine.Storage;
using Engine.UI;
using Phone.Ads;
using Phone.Android.Device;
using Phone.Device;
using Target;

namespace Lumivane.Composition;

/// <summary>
/// Registers the emulated phone with a runtime: its profile, screen and language, the app's paths and
/// preference store on the phone, and the Android facilities (bridge, plugin, file opener, browser,
/// store review, Minecraft), and the emulated ad SDKs,
/// which answer as the profile's ad knobs say.
/// </summary>
public static class PhoneServices
{
    /// <summary>The app's package identifier on the phone.</summary>
    public const string PackageName = "com.lumivane.addons";

    /// <param name="desktop">The computer's opener, which files and links go to when the profile hands them to the desktop.</param>
    public static AndroidDevice Install(EngineRuntime runtime, DeviceProfile profile, AppAssets assets, IDesktopShell desktop)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(assets);
        runtime.Services.Set(profile);
        var screen = ScreenOf(profile);
        runtime.Services.Set(screen);

        // The text size setting takes effect at once, as a phone's does; the screen's size stays the window's.
        profile.Changed += knob =>
        {
            if (string.Equals(knob, "font-scale", StringComparison.OrdinalIgnoreCase))
                screen.FontScale = profile.FontScale;
        };

        // Localisation picks its first language from this on first use, so it goes in before the scene.
        runtime.Services.Set(new SystemLanguage(profile.SystemLanguage));

        var device = AndroidDevice.Install(runtime, profile, PackageName, desktop);
        AdsEmulation.Install(runtime);
        runtime.Services.Set(new AppInfo(device.Folders.PrivateData, assets.Folder, PackageName));
        runtime.Services.Set<IPreferenceStore>(new FilePreferenceStore(PreferencesFileOf(device.Folders), runtime.Services.TryGet<IFileOperations>()));
        return device;
    }

    public static string PreferencesFileOf(DeviceFolders folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        return Path.Combine(folders.Preferences, PackageName + ".prefs.json");
    }

    private static ScreenInfo ScreenOf(DeviceProfile profile)
    {
        var screen = new ScreenInfo(profile.ScreenWidth, profile.ScreenHeight, profile.Dpi) { FontScale = profile.FontScale };
        var safe = profile.EffectiveSafeArea;
        screen.SafeArea = new Rect(safe.X, safe.Y, safe.Width, safe.Height);
        return screen;
    }
}
