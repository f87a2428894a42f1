namespace Engine.Timing;

/// <summary>The phases of a frame, in the order <see cref="FrameLoop"/> runs them.</summary>
public enum FramePhase
{
    Input,
    MainThreadQueue,
    FirstActivation,
    EveryFrame,
    TimedRoutines,
    Tweens,
    Render,
    EndOfFrame,
}

/// <summary>A system that runs once per frame in one phase (pointer events, tweens, rendering, ...).</summary>
public interface IFrameSystem
{
    void RunFrame();
}
