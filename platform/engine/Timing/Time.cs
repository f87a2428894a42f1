using Engine.Core;

namespace Engine.Timing;

/// <summary>The current runtime's game time, for components.</summary>
public static class Time
{
    public static float DeltaTime => EngineRuntime.Current.Clock.DeltaTime;

    public static float UnscaledDeltaTime => EngineRuntime.Current.Clock.UnscaledDeltaTime;

    public static float TimeScale
    {
        get => EngineRuntime.Current.Clock.TimeScale;
        set => EngineRuntime.Current.Clock.TimeScale = value;
    }

    public static double Elapsed => EngineRuntime.Current.Clock.Time;

    public static int FrameCount => EngineRuntime.Current.Clock.FrameCount;
}
