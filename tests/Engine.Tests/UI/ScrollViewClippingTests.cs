/*
 * Checks that both kinds of scroll view put a single clipper on themselves when attached and a
 * single one on their viewport, however often the same viewport is assigned.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ScrollViewClippingTests
{
    public static TheoryData<Type> ScrollViews => [typeof(ScrollView), typeof(SnappingScrollView)];

    [Theory]
    [MemberData(nameof(ScrollViews))]
    public void TheViewportIsClippedOnceAndTheViewItselfWhenItHasNone(Type kind)
    {
        var ui = new UiFixture();
        var view = ui.Rect("View", null, Vector2.Zero, Vector2.Zero, new Vector2(600, 400));
        var component = view.SceneObject.Attach(kind);
        Assert.Single(view.SceneObject.FindComponents<Clipper>());

        var viewport = ui.Stretch("Viewport", view);
        SetViewport(component, viewport);
        // The repeated assignment is the point of the test: it must not add a second clipper.
        SetViewport(component, viewport);

        Assert.Single(viewport.SceneObject.FindComponents<Clipper>());
        Assert.Single(view.SceneObject.FindComponents<Clipper>());
    }

    /// <summary>
    /// Assigns the viewport through the concrete type; a kind added to the list above needs its own
    /// branch here, or the cast throws.
    /// </summary>
    private static void SetViewport(Component view, LayoutBox viewport)
    {
        if (view is ScrollView scroll)
            scroll.Viewport = viewport;
        else
            ((SnappingScrollView)view).Viewport = viewport;
    }
}
