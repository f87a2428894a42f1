namespace Lumivane.Tests.Shell;

/// <summary>Tests that touch the app's class-wide state (the current page, the sound switch) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AppStateCollection
{
    public const string Name = "App-wide state";
}
