using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Where a rectangle placement sits in world space (screen pixels, origin bottom left): the world point
/// of its local origin (its pivot), the world size of one local unit, and its local rectangle.
/// </summary>
internal readonly record struct UiFrame(Vector2 Origin, Vector2 Scale, Rect LocalRect)
{
    /// <summary>The frame of an object outside any rectangle: the world origin, unit scale, no area.</summary>
    public static readonly UiFrame Root = new(Vector2.Zero, Vector2.One, default);

    public Vector2 ToWorld(Vector2 local) => Origin + (local * Scale);

    public Vector2 ToLocal(Vector2 world) => (world - Origin) / Scale;

    /// <summary>The local rectangle in world space, from its first corner to its third (not normalised for negative scales).</summary>
    public Rect WorldRect
    {
        get
        {
            var min = ToWorld(new Vector2(LocalRect.XMin, LocalRect.YMin));
            var max = ToWorld(new Vector2(LocalRect.XMax, LocalRect.YMax));
            return Rect.FromMinMax(min, max);
        }
    }
}
