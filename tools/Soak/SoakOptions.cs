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
}
