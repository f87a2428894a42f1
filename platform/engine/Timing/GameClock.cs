namespace Engine.Timing;

/// <summary>Scaled game time of one runtime. Advanced once per frame by the frame loop, never read from a real clock.</summary>
public sealed class GameClock
{
    private float timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float FrameSeconds { get; private set; }

    /// <summary>Seconds of the current frame before scaling.</summary>
    public float RealFrameSeconds { get; private set; }

    public float Speed
    {
        get => timeScale;
        set => timeScale = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Time scale cannot be negative.");
    }

    /// <summary>Scaled seconds since the first frame.</summary>
    public double Time { get; private set; }

    /// <summary>Frames run so far; the first frame is frame 1.</summary>
    public int FrameCount { get; private set; }

    internal void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta))
            throw new ArgumentOutOfRangeException(nameof(unscaledDelta), "A frame cannot last a negative time.");
        RealFrameSeconds = unscaledDelta;
        FrameSeconds = unscaledDelta * timeScale;
        Time += FrameSeconds;
        FrameCount++;
    }
}
