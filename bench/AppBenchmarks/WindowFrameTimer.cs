using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace AppBenchmarks;

/// <summary>
/// Frame times of the real app in its window (under Xvfb with Mesa's software renderer on a machine
/// without a GPU): each screen idle and while scrolling, with the frame-rate cap lifted so that a frame
/// lasts as long as its work (engine frame, drawing, buffer swap) and no longer. Fails (exit code 1)
/// when an idle frame allocates.
/// </summary>
public static class WindowFrameTimer
{
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 600;

    public static int Run(TextWriter output)
    {
        using var app = RunningApp.InWindow();
        output.WriteLine("| screen | activity | mean ms | median ms | p95 ms | max ms | bytes allocated per frame |");
        output.WriteLine("|---|---|---|---|---|---|---|");
        var reached = (AppScreen?)null;
        var idleAllocates = false;
        foreach (var screen in Enum.GetValues<AppScreen>())
        {
            app.Reach(screen, reached is null ? AppScreens.ScriptTo(screen) : AppScreens.StepFrom(reached.Value, screen));
            reached = screen;
            app.Run("wait 5");
            Raylib.SetTargetFPS(0);
            var idle = Measure(app, null);
            idleAllocates |= idle.BytesPerFrame > 0;
            output.WriteLine(Row(screen, "idle", idle));
            output.WriteLine(Row(screen, "scrolling", Measure(app, ScrollGesture.Begin(app))));
            app.Input.PointerUp(default);
            app.Frame();
        }

        output.WriteLine(idleAllocates ? "MISSED: an idle frame allocates (target 0 B)" : "met: idle frames allocate nothing");
        return idleAllocates ? 1 : 0;
    }

    private static FrameTimes Measure(RunningApp app, ScrollGesture? scroll)
    {
        for (var i = 0; i < WarmUpFrames; i++)
        {
            scroll?.Move();
            app.Frame();
        }

        var times = new double[MeasuredFrames];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            scroll?.Move();
            var start = Stopwatch.GetTimestamp();
            app.Frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        return new FrameTimes(times.Average(), times[times.Length / 2], times[(int)(times.Length * 0.95)], times[^1], (double)allocated / MeasuredFrames);
    }

    private static string Row(AppScreen screen, string activity, FrameTimes t) =>
        string.Create(CultureInfo.InvariantCulture, $"| {screen} | {activity} | {t.Mean:F2} | {t.Median:F2} | {t.P95:F2} | {t.Max:F2} | {t.BytesPerFrame:F0} |");

    private readonly record struct FrameTimes(double Mean, double Median, double P95, double Max, double BytesPerFrame);
}
