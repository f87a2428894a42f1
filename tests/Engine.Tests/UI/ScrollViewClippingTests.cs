using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ScrollViewClippingTests
{
    public static TheoryData<Type> ScrollViews => [typeof(ScrollRect), typeof(ScrollSnap)];

    [Theory]
    [MemberData(nameof(ScrollViews))]
    public void TheViewportIsClippedOnceAndTheViewItselfWhenItHasNone(Type kind)
    {
        var ui = new UiFixture();
        var view = ui.Rect("View", null, Vector2.Zero, Vector2.Zero, new Vector2(600, 400));
        var component = view.GameObject.AddComponent(kind);
        Assert.Single(view.GameObject.GetComponents<RectMask>());

        var viewport = ui.Stretch("Viewport", view);
        SetViewport(component, viewport);
        SetViewport(component, viewport);

        Assert.Single(viewport.GameObject.GetComponents<RectMask>());
        Assert.Single(view.GameObject.GetComponents<RectMask>());
    }

    private static void SetViewport(Component view, RectTransform viewport)
    {
        if (view is ScrollRect scroll)
            scroll.Viewport = viewport;
        else
            ((ScrollSnap)view).Viewport = viewport;
    }
}
