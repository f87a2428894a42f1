namespace Engine.Routines;

/// <summary>
/// What a routine may yield. <c>null</c> waits one frame; these wait longer.
/// A routine resumes in the timed-routines phase of a later frame (or at the end of a frame).
/// </summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits the given seconds of scaled game time; resumes in the first frame at or after that moment.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes in the end-of-frame phase of the current frame.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes in the first later frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A wait whose end the waited-for thing decides (a request, for instance).</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool KeepWaiting { get; }
}
