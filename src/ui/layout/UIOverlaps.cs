using System.Numerics;
using Engine.UI;

namespace Lumivane.UI.Utils;

/// <summary>Overlap tests between UI elements, on their world rectangles (rotation not taken into account).</summary>
public static class UIOverlaps
{
    /// <summary>Whether the two elements' rectangles overlap; rectangles that only touch do not.</summary>
    public static bool Overlaps(LayoutBox rectTransform1, LayoutBox rectTransform2)
    {
        ArgumentNullException.ThrowIfNull(rectTransform1);
        ArgumentNullException.ThrowIfNull(rectTransform2);
        return Overlap(RectOf(rectTransform2), RectOf(rectTransform1));
    }

    /// <summary>Whether the first element lies strictly inside the second: its area and all four of its edges overlap it.</summary>
    public static bool OverlapsFully(LayoutBox rectTransform1, LayoutBox rectTransform2)
    {
        ArgumentNullException.ThrowIfNull(rectTransform1);
        ArgumentNullException.ThrowIfNull(rectTransform2);
        var first = RectOf(rectTransform1);
        var parts = new[]
        {
            first,
            new Box(first.X, first.Y, first.Width, 0),
            new Box(first.X, first.Y, 0, first.Height),
            new Box(first.X, first.Y + first.Height, first.Width, 0),
            new Box(first.X + first.Width, first.Y, 0, first.Height),
        };
        var second = RectOf(rectTransform2);
        var result = true;
        foreach (var part in parts)
            result = result && Overlap(second, part);
        return result;
    }

    private static Box RectOf(LayoutBox layoutBox)
    {
        var corners = new Vector3[4];
        layoutBox.FillWorldCorners(corners);
        return new Box(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    // Strict on both axes; a negative size is taken as it is.
    private static bool Overlap(Box a, Box b) =>
        a.X + a.Width > b.X && a.X < b.X + b.Width && a.Y + a.Height > b.Y && a.Y < b.Y + b.Height;

    private readonly record struct Box(float X, float Y, float Width, float Height);
}
