using TestSupport;

namespace Desktop.Tests.Window;

/// <summary>The window tests share one display and the one window: one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Window";
}
