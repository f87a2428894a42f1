using Engine.Core;
using Engine.Files;
using Engine.Hosting;
using Engine.Localization;
using Engine.Logging;
using Engine.SceneFiles;
using Engine.Tweening;
using Engine.UI;
using Phone.Ads;
using Phone.Ads.AdMob;
using Phone.Android.Device;
using Phone.Device;

namespace Lumivane.Tests.MainScene;

/// <summary>
/// The app's own scene file from the repository's assets, loaded headless on the emulated phone of the
/// default device profile, with a fresh data root and an empty preference store.
/// </summary>
internal sealed class RealScene : IDisposable
{
    public const string Package = "com.lumivane.addons";

    public RealScene(Action<DeviceProfile>? configure = null, Action<RealScene>? prepare = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "lumivane-scene-tests", Guid.NewGuid().ToString("N"));
        Profile = DeviceProfile.Load(Path.Combine(Assets, "device", "default-profile.json"));
        Profile.DataRoot = Path.Combine(Root, "phone");
        Profile.AdMob.CallbackThread = CallbackThread.Main;
        configure?.Invoke(Profile);

        Host = new HeadlessHost(fixedDelta: 1f / 30);
        var runtime = Host.Runtime;
        Log = new LogCapture(runtime);
        var screen = new ScreenInfo(Profile.ScreenWidth, Profile.ScreenHeight, Profile.Dpi);
        var safe = Profile.EffectiveSafeArea;
        screen.SafeArea = new Engine.UI.Rect(safe.X, safe.Y, safe.Width, safe.Height);
        runtime.Services.Set(Profile);
        runtime.Services.Set(screen);
        runtime.Services.Set(new SystemLanguage(Profile.SystemLanguage));
        Device = AndroidDevice.Install(runtime, Profile, Package);
        AdsEmulation.Install(runtime);
        runtime.Services.Set(new AppInfo(Device.Folders.PrivateData, Assets, Package));
        EngineSystems.Install(runtime);
        runtime.MakeCurrent();
        prepare?.Invoke(this);
        Loaded = SceneLoader.Load(ScenePath, runtime);
    }

    /// <summary>The repository's read-only assets folder.</summary>
    public static string Assets { get; } = Path.Combine(RepositoryRoot(), "assets");

    public static string ScenePath => Path.Combine(Assets, "scenes", "main.scene.json");

    public string Root { get; }

    public DeviceProfile Profile { get; }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public AndroidDevice Device { get; }

    public LoadedScene Loaded { get; }

    public Engine.Scenes.Scene Scene => Host.Runtime.Scene;

    public Engine.Scenes.SceneObject Find(string path) =>
        Loaded.Roots.Select(r => path == r.Name ? r : path.StartsWith(r.Name + "/", StringComparison.Ordinal) ? r.Find(path[(r.Name.Length + 1)..]) : null).FirstOrDefault(o => o is not null)
        ?? throw new ArgumentException($"The scene has no object '{path}'.", nameof(path));

    /// <summary>A screen or popup: a child of the surface.</summary>
    public Engine.Scenes.SceneObject Screen(string name) => Find("Canvas/" + name);

    public T Component<T>(string path)
        where T : Engine.Scenes.Component =>
        Find(path).FindComponent<T>() ?? throw new ArgumentException($"'{path}' has no {typeof(T).Name}.", nameof(path));

    /// <summary>Taps the centre of a control, as a finger would, and runs a few frames.</summary>
    public void Tap(string path)
    {
        var target = Find(path);
        Assert.True(UiAutomation.IsReachable(target), $"'{path}' cannot be tapped: something covers it, or it is not shown.");
        UiAutomation.Tap(Host.Input, target);
        Host.Step(4);
    }

    /// <summary>Runs frames until a screen is shown and its show animation is over.</summary>
    public void WaitFor(string screen, float maxSeconds = 15)
    {
        // Every screen is active when the scene loads, until its first frame.
        Host.Step();
        Assert.True(Host.RunUntil(() => Screen(screen).IsActive, maxSeconds), $"{screen} did not come within {maxSeconds} seconds.");
        Host.RunFor(0.5f);
    }

    /// <summary>Stores both consent choices, as after a first start, so the loading screen counts at once.</summary>
    public RealScene WithStoredConsent()
    {
        Engine.Storage.Prefs.WriteText(CoreV2.Ads.AdsManager.IsAdmobNpaKey, "0");
        Engine.Storage.Prefs.WriteText(CoreV2.Ads.AdsManager.IsVantorAdsConsentKey, "true");
        return this;
    }

    public void Dispose()
    {
        Log.Dispose();
        if (Directory.Exists(Root))
            Directory.Delete(Root, recursive: true);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Lumivane.sln")))
                return dir.FullName;
        }

        throw new InvalidOperationException($"No Lumivane.sln above {AppContext.BaseDirectory}.");
    }
}
