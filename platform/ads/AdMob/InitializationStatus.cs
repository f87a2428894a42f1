namespace Phone.Ads.AdMob;

/// <summary>The state of each mediation adapter when initialisation completed.</summary>
public sealed class InitializationStatus
{
    internal InitializationStatus(IReadOnlyDictionary<string, string> adapterStates) => AdapterStates = adapterStates;

    /// <summary>Adapter class name to its state ("Ready").</summary>
    public IReadOnlyDictionary<string, string> AdapterStates { get; }
}
