using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Pictures among the user's files (a world's icon, a pack's icon), by full path: only regular PNG or JPEG files of
/// at most <see cref="MaxBytes"/> are read, a file that cannot be shown is drawn as nothing, and only the latest
/// <see cref="Kept"/> pictures stay loaded, so a long list scrolled through does not fill the graphics memory.
/// </summary>
public sealed class FilePictures : IDisposable
{
    public const int Kept = 48;

    /// <summary>A picture among the user's files larger than this is not shown.</summary>
    public const int MaxBytes = 4 << 20;

    private readonly Dictionary<string, LinkedListNode<(string Path, Texture2D? Texture, int UnusedLevels)>> byPath = new(StringComparer.Ordinal);
    private readonly LinkedList<(string Path, Texture2D? Texture, int UnusedLevels)> latest = new();

    public int Count => byPath.Count;

    /// <summary>The picture at <paramref name="path"/> to draw at <paramref name="drawnWidth"/> by <paramref name="drawnHeight"/> pixels, with the mipmaps that size needs (see <see cref="PictureUpload"/>).</summary>
    public Texture2D? Get(string path, float drawnWidth, float drawnHeight)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (byPath.TryGetValue(path, out var node))
        {
            latest.Remove(node);
            latest.AddFirst(node);
            if (!PictureUpload.IsCoarserThanDrawn(node.Value.Texture, node.Value.UnusedLevels, drawnWidth, drawnHeight))
                return node.Value.Texture;
            Raylib.UnloadTexture(node.Value.Texture!.Value);
            var (larger, fewerUnused) = Load(path, drawnWidth, drawnHeight);
            node.Value = (path, larger, fewerUnused);
            return larger;
        }

        var (texture, unused) = Load(path, drawnWidth, drawnHeight);
        byPath[path] = latest.AddFirst((path, texture, unused));
        while (latest.Count > Kept)
        {
            var oldest = latest.Last!;
            latest.RemoveLast();
            byPath.Remove(oldest.Value.Path);
            if (oldest.Value.Texture is { } t)
                Raylib.UnloadTexture(t);
        }

        return texture;
    }

    public void Dispose()
    {
        foreach (var (_, texture, _) in latest)
        {
            if (texture is { } t)
                Raylib.UnloadTexture(t);
        }

        latest.Clear();
        byPath.Clear();
    }

    private static (Texture2D? Texture, int UnusedLevels) Load(string path, float drawnWidth, float drawnHeight)
    {
        var type = Path.GetExtension(path).ToLowerInvariant() switch
        {
            ".png" => ".png",
            ".jpg" or ".jpeg" => ".jpg",
            _ => null,
        };
        if (type is null || !Path.IsPathFullyQualified(path))
            return default;
        byte[] bytes;
        try
        {
            // Only a regular file with bytes is opened: a pipe reports none and is never opened.
            var info = new FileInfo(path);
            if (!info.Exists || info.Length == 0 || info.Length > MaxBytes)
                return default;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }

        var image = Raylib.LoadImageFromMemory(type, bytes);
        if (!Raylib.IsImageValid(image))
            return default;
        try
        {
            Raylib.ImageMipmaps(ref image);
            var unused = PictureUpload.UnusedLevels(image, drawnWidth, drawnHeight);
            return (PictureUpload.Upload(image, unused), unused);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
