using Desktop.Rendering;
using Engine.Core;
using Engine.UI;

namespace Lumivane.Composition.Automation;

/// <summary>
/// The colours a frame's draw list puts on a part of the window: the fills and pictures drawn beneath a
/// text, blended in drawing order as the window blends them (pictures by their mean colour over that
/// part), and what is drawn over it afterwards. Clips in force are honoured.
/// </summary>
internal sealed class DrawnColors(DrawList list, PictureColors pictures, Color clearColor)
{
    private readonly Rect[] clips = ClipsInForce(list);

    /// <summary>The colour of <paramref name="area"/> made by the fills and pictures drawn before command <paramref name="end"/>.</summary>
    public Color Beneath(int end, Rect area) => Blend(Opaque(clearColor), 0, end, area);

    /// <summary><paramref name="color"/> after the fills and pictures drawn from command <paramref name="start"/> on have been laid over it.</summary>
    public Color Over(Color color, int start, Rect area) => Blend(color, start, list.Count, area);

    public static Color Mix(Color top, Color under) =>
        new(
            (top.R * top.A) + (under.R * (1 - top.A)),
            (top.G * top.A) + (under.G * (1 - top.A)),
            (top.B * top.A) + (under.B * (1 - top.A)));

    private static Color Opaque(Color c) => c with { A = 1 };

    private Color Blend(Color color, int start, int end, Rect area)
    {
        var centre = area.Center;
        for (var i = start; i < end; i++)
        {
            ref readonly var command = ref list[i];
            if (command.Kind is not (DrawKind.Rectangle or DrawKind.Texture))
                continue;
            var bounds = command.Bounds.Intersect(clips[i]);
            if (!bounds.Contains(centre))
                continue;
            var paint = command.Kind == DrawKind.Rectangle ? command.Color : Picture(command, area);
            if (paint.A > 0)
                color = Mix(paint, color);
        }

        return color;
    }

    /// <summary>The picture's mean colour over the part of it under <paramref name="area"/>, tinted as drawn.</summary>
    private Color Picture(in DrawCommand command, Rect area)
    {
        var b = command.Bounds;
        var part = area.Intersect(b);
        if (command.Texture is null || part.IsEmpty || pictures.Average(command.Texture, (part.X - b.X) / b.Width, (part.Y - b.Y) / b.Height, (part.XMax - b.X) / b.Width, (part.YMax - b.Y) / b.Height) is not { } mean)
            return Color.Clear;
        var tint = command.Color;
        return new Color(mean.R * tint.R, mean.G * tint.G, mean.B * tint.B, mean.A * tint.A);
    }

    private static Rect[] ClipsInForce(DrawList list)
    {
        var window = new Rect(0, 0, list.Width, list.Height);
        var clips = new Rect[list.Count];
        var current = window;
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var command = ref list[i];
            if (command.Kind is DrawKind.PushClip or DrawKind.PopClip)
                current = command.Bounds;
            clips[i] = current;
        }

        return clips;
    }
}
