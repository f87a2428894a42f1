using TestSupport;

namespace Lumivane.App.Tests.Support;

/// <summary>Tests that run the app touch its class-wide state (the current page, the sound switch, the one window): one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AppCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "The running app";
}
