using Lumivane.Composition;

namespace Lumivane.Soak;

/// <summary>One soak run: the seed of its random stream of events, how many events, and where the phone keeps its files.</summary>
public sealed record SoakOptions(int Seed, int Events)
{
    /// <summary>The phone's data root; null: a fresh folder under the temp folder, deleted after a run that passed.</summary>
    public string? DataRoot { get; init; }

    /// <summary>The app's read-only assets; the run works on a copy, which it may spoil.</summary>
    public AppAssets Assets { get; init; } = AppAssets.NextToBinaries;

    /// <summary>Game time per frame.</summary>
    public float FixedStep { get; init; } = 1f / 30f;

    /// <summary>Where a line of progress goes every thousand events; null for none.</summary>
    public TextWriter? Progress { get; init; }

    /// <summary>The built app (Lumivane.App.dll) that runs as a child process, for the real kills and the second starts; null: none of those events.</summary>
    public string? ChildApp { get; init; } = Soak.ChildApp.NextToBinaries();

    /// <summary>
    /// The most the process's working set may be after a life ends. A million-event run's lives leave it under 400 MiB
    /// (397 at most in ten such runs); the bound leaves room for the machine's and the runtime's moods, and none for an
    /// add-on file held whole in memory.
    /// </summary>
    public long MemoryBound { get; init; } = 1L << 30;

    /// <summary>How long the run may go without progress before it counts as hung.</summary>
    public TimeSpan HangPatience { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>Events a run takes in place of the drawn one, by their number (from 1); null or a null event: the drawn one. Tests aim a short run at a few kinds so.</summary>
    public Func<int, Events.SoakEvent?>? Chosen { get; init; }

    /// <summary>Told of a hang; null: the hang is written to standard error and the process ends, as its thread waits for ever.</summary>
    public Action<SoakFailure>? Hung { get; init; }
}
