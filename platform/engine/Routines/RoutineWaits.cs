namespace Engine.Routines;

/// <summary>
/// What a routine may yield. <c>null</c> waits one frame; these wait longer.
/// A routine resumes in the timed-routines phase of a later frame (or at the end of a frame).
/// </summary>
public abstract class RoutineWait
{
}

/// <summary>Waits the given seconds of scaled game time; resumes in the first frame at or after that moment.</summary>
public sealed class WaitSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes in the end-of-frame phase of the current frame.</summary>
public sealed class WaitFrameEnd : RoutineWait
{
    public static readonly WaitFrameEnd Instance = new();
}

/// <summary>Resumes in the first later frame in which the condition holds.</summary>
public sealed class WaitUntilTrue(Func<bool> condition) : RoutineWait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A wait whose end the waited-for thing decides (a request, for instance).</summary>
public abstract class CustomWait : RoutineWait
{
    public abstract bool StillWaiting { get; }
}
