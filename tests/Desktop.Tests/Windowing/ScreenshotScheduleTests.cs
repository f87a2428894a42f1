/*
 * Plays one second of frames against a ScreenshotSchedule and collects those it calls due.
 */
using Desktop.Windowing;

namespace Desktop.Tests.Windowing;

public class ScreenshotScheduleTests
{
    [Theory]
    [InlineData(null, 3, 3)]
    [InlineData(0.5, null, 30)] // 30 frames of 1/60 s reach half a second
    [InlineData(0.0, null, 1)]
    [InlineData(null, null, 1)]
    public void Is_due_once_at_the_first_frame_that_reaches_the_time(double? seconds, int? frames, int expectedFrame)
    {
        var schedule = new ScreenshotSchedule(seconds, frames);
        var dueFrames = new List<int>();
        var elapsed = 0.0;

        // The loop runs on past the expected frame, so a schedule that stayed due would add more
        // entries and fail.
        for (var frame = 1; frame <= 60; frame++)
        {
            elapsed += 1.0 / 60;
            if (schedule.IsDue(frame, elapsed))
                dueFrames.Add(frame);
        }

        Assert.Equal([expectedFrame], dueFrames);
    }
}
