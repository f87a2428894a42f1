namespace Lumivane.Soak;

/// <summary>The figures of a soak run that passed.</summary>
public sealed record SoakReport(int Seed, int Events)
{
    public int Frames { get; set; }

    /// <summary>Lives of the app: the first start and every restart after a kill.</summary>
    public int Lives { get; set; } = 1;

    /// <summary>File faults (full disk, read-only folder, kill at a file step) and misbehaving devices (ad fill, plugin, network) set.</summary>
    public int FaultsInjected { get; set; }

    /// <summary>Kills that struck the app at a file operation, whatever work they cut short.</summary>
    public int KillsDuringFileWork => KillsIn.Values.Sum();

    /// <summary>Ends of the app (as "quit" does) right after the phone's work began.</summary>
    public int QuitsWhileWorking { get; set; }

    /// <summary>Of those, the ends whose patience ran out before the work was done, so that the end cut it short.</summary>
    public int WorkCutByQuit { get; set; }

    /// <summary>Corrupt preferences, unknown stored languages, missing or spoilt add-ons given to the app.</summary>
    public int BadInputsTried { get; set; }

    /// <summary>Saved values lost across a kill, beyond the one change being written; the target is none.</summary>
    public int DataLost { get; set; }

    public int InvariantChecks { get; set; }

    /// <summary>Lives that began on the desktop target (the computer's Minecraft, Downloads and browser).</summary>
    public int DesktopLives { get; set; }

    /// <summary>Second apps started on the running one's data root, in this process or as processes of their own.</summary>
    public int SecondApps { get; set; }

    /// <summary>The largest working set of the process after a life, and the bound it had.</summary>
    public long MostWorkingSet { get; set; }

    public long MemoryBound { get; set; }

    /// <summary>Real kills of a child app that left something for the next start to mend (a staging folder, an aside file).</summary>
    public int ChildKillsLeftToMend { get; set; }

    /// <summary>Child apps that ended, or were killed, before their install or save began, by why.</summary>
    public Dictionary<string, int> ChildrenEndedEarly { get; } = [];

    /// <summary>The longest the shown-page list grew in one life (its bound is 256 + 1).</summary>
    public int MostPagesRecorded { get; set; }

    public TimeSpan Duration { get; set; }

    public double EventsPerSecond => Duration > TimeSpan.Zero ? Events / Duration.TotalSeconds : 0;

    public Dictionary<string, int> EventsByKind { get; } = [];

    /// <summary>The faults set and the bad inputs given, by kind.</summary>
    public Dictionary<string, int> FaultsByKind { get; } = [];

    /// <summary>The kills that struck, by the work they cut short: the plugin's save, Minecraft's import, the app's copy, the app's other file steps.</summary>
    public Dictionary<string, int> KillsIn { get; } = [];

    /// <summary>How many events met each page as the current one: how far into the app the run went.</summary>
    public Dictionary<string, int> EventsByPage { get; } = [];

    public override string ToString() =>
        $"soak seed {Seed}: {Events} events, {Frames} frames, {Lives} lives, {FaultsInjected} faults injected " +
        $"({KillsDuringFileWork} kills during file work, {QuitsWhileWorking} quits while the phone worked, {WorkCutByQuit} of its work cut short), {BadInputsTried} bad inputs tried, {DataLost} data lost, " +
        $"{InvariantChecks} invariant checks, at most {MostPagesRecorded} pages recorded, {Duration.TotalSeconds:0.0} s" + Environment.NewLine +
        $"  {DesktopLives} lives on the desktop target, {SecondApps} second apps refused, at most {MostWorkingSet >> 20} MiB after a life (bound {MemoryBound >> 20} MiB)" + Environment.NewLine +
        $"  {ChildKillsLeftToMend} real kills left something to mend; child apps ended before their work: " + string.Join(", ", ChildrenEndedEarly.OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => $"{k.Key} {k.Value}")) + Environment.NewLine +
        $"  {EventsPerSecond:0} events per second" + Environment.NewLine +
        "  faults and bad inputs: " + string.Join(", ", FaultsByKind.OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => $"{k.Key} {k.Value}")) + Environment.NewLine +
        "  kills struck in: " + string.Join(", ", KillsIn.OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => $"{k.Key} {k.Value}")) + Environment.NewLine +
        "  events: " + string.Join(", ", EventsByKind.OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => $"{k.Key} {k.Value}")) + Environment.NewLine +
        "  pages: " + string.Join(", ", EventsByPage.OrderByDescending(k => k.Value).Select(k => $"{k.Key} {k.Value}"));
}
