using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Uploads a decoded picture with its mipmaps, leaving out the finest levels that drawing it at its size
/// never reads: a picture made for the phone's resolution and drawn at a third of it needs an eighth of the
/// memory. The levels kept are those the full set would be sampled from at that size, so the picture is
/// drawn as sharp as from the full set; drawn larger later, it is uploaded again with more of them.
/// </summary>
internal static unsafe class PictureUpload
{
    /// <summary>The finest levels of <paramref name="image"/> that a drawing at <paramref name="drawnWidth"/> by <paramref name="drawnHeight"/> pixels never samples.</summary>
    public static int UnusedLevels(Image image, float drawnWidth, float drawnHeight)
    {
        // Filtering picks the level by the more shrunk side; the less shrunk one keeps every level it could read.
        var shrink = Math.Min(image.Width / (double)drawnWidth, image.Height / (double)drawnHeight);
        return shrink >= 2 ? (int)Math.Min(image.Mipmaps - 1, Math.Floor(Math.Log2(shrink))) : 0;
    }

    /// <summary>Whether <paramref name="texture"/>, uploaded without <paramref name="unusedLevels"/> levels, is drawn larger than its finest level now, and is to be uploaded again.</summary>
    public static bool IsCoarserThanDrawn(Texture2D? texture, int unusedLevels, float drawnWidth, float drawnHeight) =>
        unusedLevels > 0 && texture is { } t && (t.Width < drawnWidth || t.Height < drawnHeight);

    /// <summary>Uploads <paramref name="image"/> without its <paramref name="unused"/> finest levels, filtered trilinearly; null when the driver refuses it.</summary>
    public static Texture2D? Upload(Image image, int unused)
    {
        var pixels = (byte*)image.Data;
        int width = image.Width, height = image.Height;
        for (var level = 0; level < unused; level++)
        {
            pixels += Raylib.GetPixelDataSize(width, height, image.Format);
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        var texture = Raylib.LoadTextureFromImage(image with { Data = pixels, Width = width, Height = height, Mipmaps = image.Mipmaps - unused });
        if (!Raylib.IsTextureValid(texture))
            return null;
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
