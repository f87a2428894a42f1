using Engine.Core;
using Engine.Hosting;
using Phone.Ads;
using Phone.Ads.Emulation;
using Phone.Device;

namespace Phone.Tests.Ads;

/// <summary>A headless runtime with its own device profile, stepping frames of a fixed length (an eighth of a second by default).</summary>
internal sealed class AdsTestRig
{
    public AdsTestRig(float fixedDelta = 0.125f)
    {
        Host = new HeadlessHost(fixedDelta: fixedDelta);
        Runtime.Services.Set(Profile);
        AdsEmulation.Install(Runtime);
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    public HeadlessHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public DeviceProfile Profile { get; } = new();

    public int MainThreadId { get; }

    public AdStage Stage => AdStage.Of(Runtime);

    public AdMobEmulator AdMob => AdMobEmulator.Of(Runtime);

    public VantorAdsEmulator Vantor => VantorAdsEmulator.Of(Runtime);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Where and how a callback ran.</summary>
    public CallSite Here() => new(Environment.CurrentManagedThreadId == MainThreadId, EngineRuntime.CurrentOrNull is not null);
}

internal readonly record struct CallSite(bool OnMainThread, bool HasRuntime);
