namespace Lumivane.Soak.Tests.Support;

/// <summary>Tests that run the whole app touch its class-wide state (the current page, the sound switch): one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunningAppCollection
{
    public const string Name = "The running app";
}
