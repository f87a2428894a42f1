using Desktop.Rendering;
using Engine.Core;

namespace Desktop;

/// <summary>How the window host runs: frame rate, headless-run limits, screenshot, font and assets.</summary>
public sealed record DesktopHostOptions
{
    public string Title { get; init; } = "Lumivane";

    /// <summary>Frames a second the loop is capped at; 0 runs as fast as the machine allows.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>When set, every frame lasts this much game time instead of the real time it took (reproducible headless runs).</summary>
    public float? FixedDelta { get; init; }

    /// <summary>When set, the host stops after this many frames.</summary>
    public int? FrameLimit { get; init; }

    /// <summary>Where to save a screenshot (PNG); none when null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Take the screenshot once this much game time has passed (seconds).</summary>
    public double? ScreenshotAfterSeconds { get; init; }

    /// <summary>Take the screenshot at the end of this frame of the window (its first frame is 1).</summary>
    public int? ScreenshotAfterFrames { get; init; }

    /// <summary>Stop the host once the screenshot is saved.</summary>
    public bool QuitAfterScreenshot { get; init; } = true;

    /// <summary>The font files; null searches the system's fonts.</summary>
    public FontFiles? Font { get; init; }

    /// <summary>The folder picture paths are relative to; null uses the app's read-only assets folder.</summary>
    public string? AssetsRoot { get; init; }

    /// <summary>The colour behind the UI.</summary>
    public Color Background { get; init; } = Color.Black;

    /// <summary>Open the sound device; off, sounds are silently skipped.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Throws when the options contradict each other or are out of range.</summary>
    public void Validate()
    {
        if (TargetFps < 0)
            throw new ArgumentOutOfRangeException(nameof(TargetFps), "The frame rate cap cannot be negative.");
        if (FixedDelta is { } d && !(d > 0 && float.IsFinite(d)))
            throw new ArgumentOutOfRangeException(nameof(FixedDelta), "A fixed frame time must be positive.");
        if (FrameLimit is < 1)
            throw new ArgumentOutOfRangeException(nameof(FrameLimit), "The frame limit must be at least one frame.");
        if (ScreenshotAfterSeconds is { } s && !(s >= 0 && double.IsFinite(s)))
            throw new ArgumentOutOfRangeException(nameof(ScreenshotAfterSeconds), "The screenshot time cannot be negative.");
        if (ScreenshotAfterFrames is < 1)
            throw new ArgumentOutOfRangeException(nameof(ScreenshotAfterFrames), "The screenshot frame must be at least 1.");
        if (ScreenshotAfterSeconds is not null && ScreenshotAfterFrames is not null)
            throw new ArgumentException("Give the screenshot's time in seconds or in frames, not both.");
        if (ScreenshotPath is null && (ScreenshotAfterSeconds is not null || ScreenshotAfterFrames is not null))
            throw new ArgumentException("A screenshot time needs a screenshot path.");
    }
}
