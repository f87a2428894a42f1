using Engine.Scenes;

namespace Engine.UI;

/// <summary>A filled rectangle, optionally with a picture and rounded corners.</summary>
public sealed class Image : Visual
{
    [SceneField]
    private string? picture;

    [SceneField]
    private float cornerRadius;

    /// <summary>The picture's asset path, or none for a plain colour.</summary>
    public string? Picture
    {
        get => picture;
        set => picture = string.IsNullOrEmpty(value) ? null : value;
    }

    /// <summary>
    /// A picture among the user's files (a world's icon), by its full path, drawn in place of <see cref="Picture"/>; set
    /// by code, never by a scene, so a scene can only show the app's own pictures. Null for none.
    /// </summary>
    public string? PictureFile { get; set; }

    /// <summary>In the rectangle's own units.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = Math.Max(0, value);
    }

    internal override void Draw(in VisualDraw draw)
    {
        var color = draw.Final(Color, Tint);
        if (color.A <= 0)
            return;
        var radius = cornerRadius * draw.PixelScale;
        if (!string.IsNullOrEmpty(PictureFile))
            draw.List.Add(new DrawCommand(DrawKind.Texture, draw.WindowRect, color, radius, Texture: PictureFile, TextureIsFile: true));
        else
            draw.List.Add(string.IsNullOrEmpty(picture)
                ? new DrawCommand(DrawKind.Rectangle, draw.WindowRect, color, radius)
                : new DrawCommand(DrawKind.Texture, draw.WindowRect, color, radius, Texture: picture));
    }
}
