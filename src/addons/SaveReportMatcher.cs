using Engine.Logging;

/// <summary>
/// Matches the plugin's saving reports with the saves handed to it, on the main thread. A report names no save,
/// so it is matched by order and time: it can only belong to a save handed over before it was sent; of those, it
/// goes to the oldest one whose outcome the app still waits for, and only when none waits, to the oldest save the
/// app gave up on (its report came late: it is logged and dropped). A faulty plugin may report twice, or twice
/// at once from two threads; only the first report of each save reaches the app, and a report that no save can
/// take is logged and dropped.
/// </summary>
/// <remarks>
/// A save the app gave up on no longer takes the report of a later one: a plugin silent for one save is heard
/// again at the next. What this relies on: the app waits for one save at a time (its saving popup is up
/// meanwhile), and a save that gave no report within the app's time-out reports, if ever, before the plugin is
/// handed the next save. A plugin that reported a long-abandoned save while it works on the next one would have
/// that late report told as the next save's outcome, and the next save's own report logged and dropped.
/// </remarks>
public sealed class SaveReportMatcher
{
    // Oldest first; a save leaves the list when a report is matched with it.
    private readonly List<HandedSave> owed = [];
    private int handedOver;

    /// <summary>How many saves were handed to the plugin so far; read on the plugin's thread as a report is sent.</summary>
    public int SavesHandedOver => Volatile.Read(ref handedOver);

    /// <summary>
    /// Hands a save of <paramref name="modName"/> to the plugin through <paramref name="handOver"/> (or reports its
    /// failure before that), and awaits its one report; when the hand-over throws, no report is awaited.
    /// </summary>
    public void HandOver(string modName, Action handOver)
    {
        ArgumentNullException.ThrowIfNull(handOver);

        // Counted before the plugin is called, so that a report it sends at once already counts this save.
        var number = Interlocked.Increment(ref handedOver);
        handOver();
        owed.Add(new HandedSave(number, modName));
    }

    /// <summary>
    /// The app gave up on the oldest save of <paramref name="modName"/> still waited for, and told it as failed: its
    /// report, should it come, changes nothing.
    /// </summary>
    public void GiveUp(string modName)
    {
        if (owed.FirstOrDefault(s => !s.GivenUp && s.ModName == modName) is { } save)
            save.GivenUp = true;
    }

    /// <summary>
    /// Runs <paramref name="report"/> when it belongs to a save the app waits for; <paramref name="sentAfter"/> is
    /// <see cref="SavesHandedOver"/> when the plugin sent it, <paramref name="what"/> names it for the log.
    /// </summary>
    public void Deliver(Action report, string what, int sentAfter)
    {
        ArgumentNullException.ThrowIfNull(report);
        var possible = owed.Where(s => s.Number <= sentAfter).ToList();
        var save = possible.FirstOrDefault(s => !s.GivenUp) ?? possible.FirstOrDefault();
        if (save is null)
        {
            Log.Warning($"The plugin reported {what} for no save in progress; the report is dropped.");
            return;
        }

        owed.Remove(save);
        if (save.GivenUp)
        {
            Log.Warning($"The plugin reported {what} on the save of '{save.ModName}' after it had timed out; the report is dropped.");
            return;
        }

        report();
    }

    private sealed class HandedSave(int number, string modName)
    {
        public int Number { get; } = number;

        public string ModName { get; } = modName;

        public bool GivenUp { get; set; }
    }
}
