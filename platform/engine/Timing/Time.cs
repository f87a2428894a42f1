/*
 * Reads through to the current runtime's clock and keeps no state of its own.
 */
using Engine.Core;

namespace Engine.Timing;

/// <summary>The current runtime's game time, for components.</summary>
public static class Time
{
    public static float FrameSeconds => EngineRuntime.Current.Clock.FrameSeconds;

    public static float RealFrameSeconds => EngineRuntime.Current.Clock.RealFrameSeconds;

    public static float Speed
    {
        get => EngineRuntime.Current.Clock.Speed;
        // Throws for a negative value or NaN; FrameSeconds keeps its value until the clock next
        // advances.
        set => EngineRuntime.Current.Clock.Speed = value;
    }

    public static double Elapsed => EngineRuntime.Current.Clock.Time;

    public static int FrameCount => EngineRuntime.Current.Clock.FrameCount;
}
