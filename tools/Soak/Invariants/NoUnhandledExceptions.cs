namespace Lumivane.Soak.Invariants;

/// <summary>No exception of the app reached the frame loop.</summary>
internal sealed class NoUnhandledExceptions : IInvariant
{
    public string Name => "no exception reaches the frame loop";

    public string? Violation(SoakLife life) =>
        life.Unhandled.Count == 0 ? null : life.Unhandled[0].ToString();
}
