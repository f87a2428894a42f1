using Engine.Scenes;

namespace Engine.UI;

/// <summary>A filled rectangle, optionally with a picture and rounded corners.</summary>
public sealed class Image : Visual
{
    [SceneField]
    private string? picture;

    [SceneField]
    private float cornerRadius;

    /// <summary>What <see cref="FromDisk"/> puts before a picture's path on the disk.</summary>
    public const string DiskPrefix = "disk:";

    /// <summary>The picture's asset path (or a file on the disk, see <see cref="FromDisk"/>), or none for a plain colour.</summary>
    public string? Picture
    {
        get => picture;
        set => picture = string.IsNullOrEmpty(value) ? null : value;
    }

    /// <summary>
    /// A picture of a file on the disk rather than of the assets (a pack's icon in Minecraft's folder), by its full path:
    /// the window shows it when it is a small PNG file, and keeps only the latest few such pictures.
    /// </summary>
    public static string FromDisk(string fullPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(fullPath);
        return Path.IsPathFullyQualified(fullPath) ? DiskPrefix + fullPath : throw new ArgumentException($"'{fullPath}' is not a full path.", nameof(fullPath));
    }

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
        draw.List.Add(string.IsNullOrEmpty(picture)
            ? new DrawCommand(DrawKind.Rectangle, draw.WindowRect, color, radius)
            : new DrawCommand(DrawKind.Texture, draw.WindowRect, color, radius, Texture: picture));
    }
}
