using Engine.Core;

namespace Engine.UI;

public enum DrawKind
{
    /// <summary>A filled rectangle, with rounded corners when <see cref="DrawCommand.CornerRadius"/> is above 0.</summary>
    Rectangle,

    /// <summary>
    /// A picture stretched over the bounds and tinted by the colour: an asset path, or the full path of a picture among
    /// the user's files when <see cref="DrawCommand.TextureIsFile"/>.
    /// </summary>
    Texture,

    /// <summary>One line of text whose top left is the bounds' top left.</summary>
    Text,

    /// <summary>Clip what follows to the bounds (already cut to any enclosing clip).</summary>
    PushClip,

    /// <summary>End the latest clip; the bounds are the clip in force again (the whole window when none is).</summary>
    PopClip,
}

/// <summary>
/// One thing for the window to draw, in window pixels with the origin at the top left. The colour is
/// final: the visual's own colour with its tint and the UI groups' alpha applied.
/// </summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    Rect Bounds,
    Color Color,
    float CornerRadius = 0,
    string? Texture = null,
    string? Text = null,
    float FontSize = 0,
    bool Bold = false,
    TextAlignment Alignment = TextAlignment.UpperLeft,
    bool TextureIsFile = false);
