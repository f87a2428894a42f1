/*
 * Builds small object trees in a headless host's scene and checks what the lookups return, by
 * component type and by slash-separated path. One test covers inactive objects, the other
 * destroyed objects and components.
 */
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
        var deepMarker = deep.Attach<Marker>();
        var visible = scene.CreateObject("Visible", screen);
        var visibleMarker = visible.Attach<Marker>();
        // Deep's own flag stays on, but its parent is now inactive, so plain searches skip
        // deepMarker, even the one that starts at Deep itself.
        hidden.Activate(false);

        Assert.Same(visibleMarker, screen.FindComponentInTree<Marker>());
        Assert.Same(deepMarker, screen.FindComponentInTree<Marker>(includeInactive: true));
        Assert.Equal([visibleMarker], screen.FindComponentsInTree<Marker>());
        // The list is in tree order: Hidden was created before Visible, so the marker beneath it
        // comes first.
        Assert.Equal([deepMarker, visibleMarker], screen.FindComponentsInTree<Marker>(includeInactive: true));
        Assert.Null(deep.FindComponentInTree<Marker>());
        Assert.Same(deepMarker, deep.FindComponentInTree<Marker>(includeInactive: true));
        Assert.Same(visibleMarker, scene.Find<Marker>());
        Assert.Same(deepMarker, scene.Find<Marker>(includeInactive: true));
        // Path lookups reach inactive objects without asking. A scene path starts at the root's
        // name, an object's path at its children.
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
        gone.Attach<Marker>();
        var kept = root.Attach<Marker>();
        root.DestroyComponent(kept);
        gone.Destroy();

        Assert.Null(root.FindComponentInTree<Marker>(includeInactive: true));
        Assert.Null(root.FindComponent<Marker>());
        Assert.Null(scene.Find<Marker>(includeInactive: true));
        Assert.Null(root.Find("Gone"));
        Assert.Empty(root.Children);
    }
}
