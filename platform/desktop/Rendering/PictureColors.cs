using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The average colour of a part of a picture of the assets, read from the decoded file (no window needed):
/// what a tool that inspects a frame takes as the colour drawn beneath a text.
/// </summary>
public sealed class PictureColors : IDisposable
{
    private const int SamplesPerSide = 12;

    private readonly string root;
    private readonly Dictionary<string, Image?> images = new(StringComparer.Ordinal);

    public PictureColors(string assetsRoot)
    {
        root = Path.GetFullPath(assetsRoot);

        // The library would print each file it loads on standard output, which carries only what scripts ask for.
        Desktop.Windowing.NativeWindowLog.Install();
    }

    /// <summary>
    /// The mean colour, as straight (not premultiplied) red, green, blue and alpha from 0 to 1, of the part of
    /// <paramref name="assetPath"/> between the fractions <paramref name="u0"/>..<paramref name="u1"/> of its
    /// width and <paramref name="v0"/>..<paramref name="v1"/> of its height (from the top); null when the picture cannot be read.
    /// </summary>
    public (float R, float G, float B, float A)? Average(string assetPath, float u0, float v0, float u1, float v1)
    {
        ArgumentNullException.ThrowIfNull(assetPath);
        if (Load(assetPath) is not { } image)
            return null;
        float r = 0, g = 0, b = 0, a = 0;
        for (var i = 0; i < SamplesPerSide; i++)
        {
            for (var j = 0; j < SamplesPerSide; j++)
            {
                var u = u0 + ((u1 - u0) * (i + 0.5f) / SamplesPerSide);
                var v = v0 + ((v1 - v0) * (j + 0.5f) / SamplesPerSide);
                var x = Math.Clamp((int)(u * image.Width), 0, image.Width - 1);
                var y = Math.Clamp((int)(v * image.Height), 0, image.Height - 1);
                var c = Raylib.GetImageColor(image, x, y);
                var alpha = c.A / 255f;
                r += c.R / 255f * alpha;
                g += c.G / 255f * alpha;
                b += c.B / 255f * alpha;
                a += alpha;
            }
        }

        // Weighted by alpha, so that clear pixels do not darken the mean of the ones that are drawn.
        return a <= 0 ? (0, 0, 0, 0) : (r / a, g / a, b / a, a / (SamplesPerSide * SamplesPerSide));
    }

    public void Dispose()
    {
        foreach (var image in images.Values)
        {
            if (image is { } loaded)
                Raylib.UnloadImage(loaded);
        }

        images.Clear();
    }

    private Image? Load(string assetPath)
    {
        if (images.TryGetValue(assetPath, out var known))
            return known;
        var path = Path.GetFullPath(Path.Combine(root, assetPath));
        Image? image = null;
        if (File.Exists(path))
        {
            var loaded = Raylib.LoadImage(path);
            if (Raylib.IsImageValid(loaded))
                image = loaded;
        }

        images[assetPath] = image;
        return image;
    }
}
