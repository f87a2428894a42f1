using System.Text.Json.Nodes;
using CoreV2.Ads;
using Engine.Hosting;
using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Lumivane.Core;
using Lumivane.Tests.MainScene;
using Microsoft.Extensions.Logging;
using Phone.Ads;
using Phone.Ads.Emulation;
using Phone.Device;
using static Lumivane.Tests.MainScene.FixtureScene;

namespace Lumivane.Tests.Ads;

/// <summary>
/// The ads facade on an emulated phone, headless, with a fixed frame (an eighth of a second by default)
/// and AdMob calling back on its worker threads unless a test says otherwise.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    public const string InterstitialId = "unit/interstitial";
    public const string RewardedId = "unit/rewarded";
    public const string BannerId = "unit/banner";

    public AdsRig(Action<DeviceProfile>? configure = null, float frame = 0.125f, float adsDelay = 10, string appOpenId = "")
    {
        Host = new HeadlessHost(fixedDelta: frame);
        Runtime.Services.Set(Profile);
        Runtime.Services.Set<IPreferenceStore>(Store);
        configure?.Invoke(Profile);
        Log = new LogCapture(Runtime);
        PointerRouter.Install(Runtime);
        AdsEmulation.Install(Runtime);

        // The app core stays switched off: only its first-ad flag is used here.
        var loaded = FixtureScene.Load(
            Runtime,
            Node("Installer", Fields("GameInstaller", ("appCore", "AppCore"), ("adsManager", "Ads"))),
            Node("AppCore", active: false, "AppCore", "WindowsManager"),
            Node("Ads", active: false, Fields(
                "AdsManager",
                ("adsDelay", adsDelay),
                ("vantorAdsId", "vantor-game"),
                ("admobAppKeys", new JsonObject
                {
                    ["BannerId"] = BannerId,
                    ["InterstitialAdId"] = InterstitialId,
                    ["RewardedAdId"] = RewardedId,
                    ["AppOpenAdId"] = appOpenId,
                }))));
        AppCore = loaded.Container.Resolve<AppCore>();
        Ads = loaded.Container.Resolve<AdsManager>();
    }

    public HeadlessHost Host { get; }

    public Engine.Core.EngineRuntime Runtime => Host.Runtime;

    public DeviceProfile Profile { get; } = new();

    public CountingPreferenceStore Store { get; } = new();

    public LogCapture Log { get; }

    public AppCore AppCore { get; }

    public AdsManager Ads { get; }

    public AdMobEmulator AdMob => AdMobEmulator.Of(Runtime);

    public VantorAdsEmulator Vantor => VantorAdsEmulator.Of(Runtime);

    public AdStage Stage => AdStage.Of(Runtime);

    public IEnumerable<AdLoadRecord> LoadsOf(AdFormat format) => AdMob.Loads.Where(l => l.Format == format);

    /// <summary>The "CTD: " lines of the time gate, in order.</summary>
    public IEnumerable<string> GateLines => Log.Messages(LogLevel.Information).Where(m => m.StartsWith("CTD: ", StringComparison.Ordinal));

    /// <summary>Switches the ads object on and runs the start-up until AdMob's first loads and Vantor Ads' placements have answered.</summary>
    public AdsRig Start()
    {
        Ads.SceneObject.Activate(true);
        Host.RunFor(1.5f);
        return this;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunFor(float seconds) => Host.RunFor(seconds);

    public SceneObject Find(string path) =>
        Runtime.Scene.FindObject(path) ?? throw new InvalidOperationException($"'{path}' is not in the scene.");

    /// <summary>Taps a drawn control, then runs the frames that bring the SDK's answer back to the main thread.</summary>
    public void Tap(string path)
    {
        var target = Find(path);
        Assert.True(UiAutomation.IsReachable(target), $"'{path}' cannot be tapped.");
        UiAutomation.Tap(Host.Input, target);
        Step(6);
    }

    public void Dispose() => Log.Dispose();
}

/// <summary>A preference store in memory that counts its flushes.</summary>
internal sealed class CountingPreferenceStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore inner = new();

    public int Flushes { get; private set; }

    public bool Contains(string key) => inner.Contains(key);

    public int ReadInt(string key, int defaultValue = 0) => inner.ReadInt(key, defaultValue);

    public void WriteInt(string key, int value) => inner.WriteInt(key, value);

    public string ReadText(string key, string defaultValue = "") => inner.ReadText(key, defaultValue);

    public void WriteText(string key, string value) => inner.WriteText(key, value);

    public void Remove(string key) => inner.Remove(key);

    public void Flush() => Flushes++;
}
