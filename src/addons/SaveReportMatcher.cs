using Engine.Logging;

/// <summary>
/// Matches the plugin's saving reports with the saves the app waits for, on the main thread. A faulty plugin
/// may report twice, or twice at once from two threads; only the first report of each save reaches the app,
/// so its saving flow ends once, and a report for no save in progress is logged and dropped.
/// </summary>
public sealed class SaveReportMatcher
{
    private int awaitedReports;

    /// <summary>A save was handed to the plugin (or failed before it), and its one report is awaited.</summary>
    public void SaveStarted() => awaitedReports++;

    /// <summary>Runs <paramref name="report"/> when a save awaits it; <paramref name="what"/> names the report for the log.</summary>
    public void Deliver(Action report, string what)
    {
        ArgumentNullException.ThrowIfNull(report);
        if (awaitedReports == 0)
        {
            Log.Warning($"The plugin reported {what} for no save in progress; the report is dropped.");
            return;
        }

        awaitedReports--;
        report();
    }
}
