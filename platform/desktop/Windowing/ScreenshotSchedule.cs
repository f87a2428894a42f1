namespace Desktop.Windowing;

/// <summary>Decides the frame at whose end the one screenshot of a run is taken.</summary>
public sealed class ScreenshotSchedule(double? afterSeconds, int? afterFrames)
{
    public bool Taken { get; private set; }

    /// <summary>True once, at the end of the first frame that reaches the time (or frame) asked for; a time of neither means the first frame.</summary>
    public bool IsDue(int frameCount, double elapsedSeconds)
    {
        if (Taken)
            return false;
        var due = afterFrames is { } frames ? frameCount >= frames
            : elapsedSeconds >= (afterSeconds ?? 0) - 1e-9;
        Taken = due;
        return due;
    }
}
