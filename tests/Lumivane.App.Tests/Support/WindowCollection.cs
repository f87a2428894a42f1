using TestSupport;

namespace Lumivane.App.Tests.Support;

/// <summary>The tests that open the app's window share one display and the window library's process-wide state: one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Window";
}
