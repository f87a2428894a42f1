namespace Lumivane.Soak;

/// <summary>An invariant broke: the seed and the event number replay the run exactly up to the event at fault.</summary>
public sealed class SoakFailure : Exception
{
    public SoakFailure(int seed, int eventNumber, string eventDescription, string invariant, string detail, string dataRoot)
        : base($"Soak run with seed {seed} broke '{invariant}' at event {eventNumber} ({eventDescription}): {detail}{Environment.NewLine}" +
               $"Replay: lumivane --soak {seed} --soak-events {eventNumber}   (the events, the phone's files and log: {dataRoot})")
    {
        Seed = seed;
        EventNumber = eventNumber;
        Invariant = invariant;
        DataRoot = dataRoot;
    }

    public SoakFailure()
        : base("A soak run failed.")
    {
    }

    public SoakFailure(string message)
        : base(message)
    {
    }

    public SoakFailure(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public int Seed { get; }

    /// <summary>The number of the event at fault, counted from 1.</summary>
    public int EventNumber { get; }

    public string Invariant { get; } = "";

    public string DataRoot { get; } = "";
}
