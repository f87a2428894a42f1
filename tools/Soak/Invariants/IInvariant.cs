namespace Lumivane.Soak.Invariants;

/// <summary>Something that must hold after every event of a soak run.</summary>
internal interface IInvariant
{
    string Name { get; }

    /// <summary>What is wrong now, or null when the invariant holds.</summary>
    string? Violation(SoakLife life);
}
