using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless runtime with one surface over a 1080 x 1920 screen (one design unit per pixel) and builders for UI trees.</summary>
internal sealed class UiFixture
{
    /// <param name="routerBeforeHost">Installs the pointer router before the host adds its input source, which must change nothing.</param>
    public UiFixture(int width = 1080, int height = 1920, bool routerBeforeHost = false)
    {
        var runtime = new EngineRuntime();
        if (routerBeforeHost)
            Events = PointerRouter.Install(runtime);
        Host = new HeadlessHost(runtime);
        Events ??= PointerRouter.Install(runtime);
        Screen = ScreenInfo.Of(runtime);
        Screen.SetSize(width, height);
        UiSurface = Host.Runtime.Scene.CreateObject("Canvas").Attach<UiSurface>();
    }

    public HeadlessHost Host { get; }

    public ScreenInfo Screen { get; }

    public PointerRouter Events { get; }

    public UiSurface UiSurface { get; }

    /// <summary>A rectangle with both anchors at one point (a fixed size), placed by its pivot.</summary>
    public LayoutBox Rect(string name, Component? parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = Host.Runtime.Scene.CreateObject(name, (parent ?? UiSurface).SceneObject);
        var rect = o.Attach<LayoutBox>();
        rect.LowerLeftAnchor = rect.UpperRightAnchor = anchor;
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.PivotOffset = position;
        rect.SizeBeyondAnchors = size;
        return rect;
    }

    /// <summary>A rectangle stretched over its parent, inset by the offsets.</summary>
    public LayoutBox Stretch(string name, Component? parent, Vector2 lowerLeftOffset = default, Vector2 upperRightOffset = default)
    {
        var o = Host.Runtime.Scene.CreateObject(name, (parent ?? UiSurface).SceneObject);
        var rect = o.Attach<LayoutBox>();
        rect.LowerLeftAnchor = Vector2.Zero;
        rect.UpperRightAnchor = Vector2.One;
        rect.LowerLeftOffset = lowerLeftOffset;
        rect.UpperRightOffset = upperRightOffset;
        return rect;
    }

    public Image Image(string name, Component? parent, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = Rect(name, parent, new Vector2(0.5f, 0.5f), position, size).SceneObject.Attach<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    public Button Button(string name, Component? parent, Vector2 position, Vector2 size)
    {
        var image = Image(name, parent, position, size);
        return image.SceneObject.Attach<Button>();
    }

    /// <summary>Presses and releases at a point of the window (top-left origin), one frame each, and runs one more frame.</summary>
    public void Tap(Vector2 window)
    {
        Host.Input.PointerDown(window);
        Host.Input.PointerUp(window);
        Host.Step(3);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in even steps to <paramref name="to"/> and releases there, one frame per event.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5, bool release = true)
    {
        Host.Input.PointerDown(from);
        for (var i = 1; i <= steps; i++)
            Host.Input.PointerMove(Vector2.Lerp(from, to, (float)i / steps));
        if (release)
            Host.Input.PointerUp(to);
        Host.Step(steps + 3);
    }

    public static Vector3[] Corners(LayoutBox rect)
    {
        var corners = new Vector3[4];
        rect.FillWorldCorners(corners);
        return corners;
    }
}
