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

/// <summary>
/// The steps of the input phase, in the order they run whatever order their systems were added in: each
/// step reads what the steps before it left in the frame's input.
/// </summary>
public enum InputStep
{
    /// <summary>The host's input source clears last frame's events and reads this frame's (window or headless).</summary>
    ReadDevice,

    /// <summary>Events a script injects, laid over what the device read, so that they win in the frame they arrive.</summary>
    InjectScripted,

    /// <summary>What takes input before the app sees it (a full-screen ad takes the back key).</summary>
    Intercept,

    /// <summary>The pointer router turns the frame's pointer input into the UI's events.</summary>
    RoutePointer,
}

/// <summary>A system that runs once per frame in one phase (pointer events, tweens, rendering, ...).</summary>
public interface IFrameSystem
{
    void RunFrame();
}
