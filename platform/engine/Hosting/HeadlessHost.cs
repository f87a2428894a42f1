using Engine.Core;
using Engine.Input;
using Engine.Timing;

namespace Engine.Hosting;

/// <summary>
/// Runs a runtime without a window: each frame lasts a fixed delta of game time, and
/// seconds of game time run as fast as the CPU allows.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(EngineRuntime? runtime = null, float fixedDelta = 1f / 60f)
    {
        if (fixedDelta <= 0)
            throw new ArgumentOutOfRangeException(nameof(fixedDelta), "The fixed step must be positive.");
        Runtime = runtime ?? new EngineRuntime();
        FixedDelta = fixedDelta;
        Input = new ScriptedInput();
        var state = Runtime.Services.GetOrAdd(() => new InputState());
        Runtime.Loop.AddSystem(InputStep.ReadDevice, new InputPollSystem(state, Input));
        Runtime.MakeCurrent();
    }

    public EngineRuntime Runtime { get; }

    public ScriptedInput Input { get; }

    public float FixedDelta { get; set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Loop.RunFrame(FixedDelta);
    }

    public void StepWith(float delta) => Runtime.Loop.RunFrame(delta);

    /// <summary>Runs frames until at least <paramref name="seconds"/> of unscaled game time have passed.</summary>
    public void RunFor(float seconds)
    {
        var frames = (int)Math.Ceiling((seconds / FixedDelta) - 1e-4);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds; false when <paramref name="maxSeconds"/> pass first.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)Math.Ceiling(maxSeconds / FixedDelta);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
                return true;
            Step();
        }

        return condition();
    }
}
