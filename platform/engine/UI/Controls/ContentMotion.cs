using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Shared parts of the scroll views: the viewport's clipping, moving content in the viewport's units, and easing.</summary>
internal static class ContentMotion
{
    /// <summary>Gives the viewport (the view's own object when none is set) a mask, unless it has one; nothing before the view is on an object.</summary>
    public static void EnsureMask(SceneObject? view, LayoutBox? viewport)
    {
        if (view is null)
            return;
        var target = viewport?.SceneObject ?? view;
        if (target.FindComponent<Clipper>() is null)
            target.Attach<Clipper>();
    }

    /// <summary>Moves the content by a distance given in the viewport's local units.</summary>
    public static void Move(LayoutBox content, in UiFrame view, Vector2 delta)
    {
        var parentScale = content.SceneObject.Parent?.Placement is LayoutBox parent ? parent.ComputeFrame().Scale : Vector2.One;
        content.PivotOffset += delta * view.Scale / parentScale;
    }

    /// <summary>The content's rectangle in the viewport's local units (normalised: minimum first).</summary>
    public static Rect BoundsIn(LayoutBox content, in UiFrame view)
    {
        var world = content.WorldRectangle();
        var a = view.ToLocal(world.Position);
        var b = view.ToLocal(new Vector2(world.XMax, world.YMax));
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// A critically damped spring towards a target that arrives in about <paramref name="smoothTime"/>
    /// seconds without overshooting; <paramref name="velocity"/> carries over from frame to frame.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        if (deltaTime <= 0)
            return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * decay;
        var output = target + ((change + temp) * decay);
        if ((target - current > 0) == (output > target))
        {
            output = target;
            velocity = 0;
        }

        return output;
    }

    /// <summary>How far content pulled <paramref name="overStretch"/> past an end shows: less and less the further it goes.</summary>
    public static float RubberBand(float overStretch, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - (1 / ((MathF.Abs(overStretch) * 0.55f / viewSize) + 1))) * viewSize * MathF.Sign(overStretch);
}
