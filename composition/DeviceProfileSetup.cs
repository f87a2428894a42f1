using Phone.Device;

namespace Lumivane.Composition;

/// <summary>
/// Makes the emulated phone's profile: the defaults from the assets, the profile file over them, then
/// the data root, the language, each <c>--device</c> knob in the order given, and the target.
/// </summary>
public static class DeviceProfileSetup
{
    public static DeviceProfile Load(AppAssets assets, AppOptions options)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(options);
        if (!File.Exists(assets.DefaultProfile))
            throw new StartupException($"The default device profile {assets.DefaultProfile} is missing: the assets folder is incomplete (rebuild the app).");
        if (options.ProfilePath is { } file && !File.Exists(file))
            throw new StartupException($"--profile: the device profile {file} does not exist.");

        DeviceProfile profile;
        try
        {
            profile = DeviceProfile.Load(assets.DefaultProfile, options.ProfilePath);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            throw new StartupException(e.Message, e);
        }

        if (options.DataRoot is { } root)
            profile.DataRoot = root;
        if (options.Language is { } language)
            profile.SystemLanguage = language;

        // A person at the window follows a policy link into the computer's browser; headless runs only log it.
        // Before the knobs, so that --device desktop-browser=off still keeps a window run to the log.
        if (!options.Headless)
            profile.UseDesktopBrowser = true;
        foreach (var (key, value) in options.DeviceSettings)
        {
            try
            {
                profile.Set(key, value);
            }
            catch (ArgumentException e)
            {
                throw new StartupException($"--device {key}={value}: {e.Message}", e);
            }
        }

        profile.Target = TargetChoice.StartingTarget(profile, options);
        Check(profile);
        return profile;
    }

    // Each setting checks its own value as it is read; whether the safe area lies on the screen depends on three.
    private static void Check(DeviceProfile profile)
    {
        var safe = profile.SafeArea;
        if (safe.X + safe.Width > profile.ScreenWidth || safe.Y + safe.Height > profile.ScreenHeight)
            throw new StartupException($"The device profile's safe area {safe} does not lie within its {profile.ScreenWidth} x {profile.ScreenHeight} screen.");
    }
}
