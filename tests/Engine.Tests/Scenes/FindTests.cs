using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public sealed class FindTests
{
    private readonly HeadlessHost host = new();

    private sealed class Marker : Component
    {
    }

    [Fact]
    public void FindingBelowAnObjectSkipsInactiveObjectsUnlessAsked()
    {
        var scene = host.Runtime.Scene;
        var screen = scene.CreateObject("Screen");
        var hidden = scene.CreateObject("Hidden", screen);
        var deep = scene.CreateObject("Deep", hidden);
        var deepMarker = deep.AddComponent<Marker>();
        var visible = scene.CreateObject("Visible", screen);
        var visibleMarker = visible.AddComponent<Marker>();
        hidden.SetActive(false);

        Assert.Same(visibleMarker, screen.GetComponentInChildren<Marker>());
        Assert.Same(deepMarker, screen.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Equal([visibleMarker], screen.GetComponentsInChildren<Marker>());
        Assert.Equal([deepMarker, visibleMarker], screen.GetComponentsInChildren<Marker>(includeInactive: true));
        Assert.Null(deep.GetComponentInChildren<Marker>());
        Assert.Same(deepMarker, deep.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Same(visibleMarker, scene.Find<Marker>());
        Assert.Same(deepMarker, scene.Find<Marker>(includeInactive: true));
        Assert.Same(deep, scene.FindObject("Screen/Hidden/Deep"));
        Assert.Same(deep, screen.Find("Hidden/Deep"));
        Assert.Equal("Screen/Hidden/Deep", deep.Path);
    }

    [Fact]
    public void DestroyedObjectsAndComponentsAreNotFound()
    {
        var scene = host.Runtime.Scene;
        var root = scene.CreateObject("Root");
        var gone = scene.CreateObject("Gone", root);
        gone.AddComponent<Marker>();
        var kept = root.AddComponent<Marker>();
        root.DestroyComponent(kept);
        gone.Destroy();

        Assert.Null(root.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Null(root.GetComponent<Marker>());
        Assert.Null(scene.Find<Marker>(includeInactive: true));
        Assert.Null(root.Find("Gone"));
        Assert.Empty(root.Children);
    }
}
