/*
 * Passes DesktopHostOptions.Validate one faulty set of options at a time and expects an
 * ArgumentException or a type derived from it.
 */
namespace Desktop.Tests;

public class DesktopHostOptionsTests
{
    /// <summary>
    /// The last two rows hold values that are fine alone: one sets both screenshot triggers, the
    /// other a trigger without a path.
    /// </summary>
    public static TheoryData<DesktopHostOptions> Contradictory => new()
    {
        new DesktopHostOptions { TargetFps = -1 },
        new DesktopHostOptions { FixedDelta = 0 },
        new DesktopHostOptions { FixedDelta = float.NaN },
        new DesktopHostOptions { FrameLimit = 0 },
        new DesktopHostOptions { ScreenshotPath = "a.png", ScreenshotAfterSeconds = -1 },
        new DesktopHostOptions { ScreenshotPath = "a.png", ScreenshotAfterFrames = 0 },
        new DesktopHostOptions { ScreenshotPath = "a.png", ScreenshotAfterFrames = 2, ScreenshotAfterSeconds = 1 },
        new DesktopHostOptions { ScreenshotAfterFrames = 2 },
    };

    [Theory]
    [MemberData(nameof(Contradictory))]
    public void Contradictory_or_out_of_range_options_are_refused(DesktopHostOptions options) =>
        Assert.ThrowsAny<ArgumentException>(options.Validate);
}
