using Engine.Core;
using Engine.Input;
using Engine.Timing;

namespace Phone.Ads.Emulation;

/// <summary>
/// While a full-screen ad covers the app, the back key belongs to the ad, as on a phone: it closes
/// the ad once its close button is up and does nothing before that; the app never sees it.
/// </summary>
internal sealed class AdBackKey(AdStage stage, InputState input) : IFrameSystem
{
    public static void Install(EngineRuntime runtime, AdStage stage) =>
        runtime.Loop.AddSystem(InputStep.Intercept, new AdBackKey(stage, runtime.Services.GetOrAdd(() => new InputState())));

    public void RunFrame()
    {
        if (!input.BackKeyDown || stage.Top is not { } ad)
            return;
        input.BackKeyDown = false;
        ad.Close();
    }
}
