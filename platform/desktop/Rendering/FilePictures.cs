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

    private readonly Dictionary<string, LinkedListNode<(string Path, UploadedPicture Picture)>> byPath = new(StringComparer.Ordinal);
    private readonly LinkedList<(string Path, UploadedPicture Picture)> latest = new();

    public int Count => byPath.Count;

    /// <summary>The picture at <paramref name="path"/> to draw at <paramref name="drawnWidth"/> by <paramref name="drawnHeight"/> pixels, uploaded as that size needs (see <see cref="PictureUpload"/>).</summary>
    public Texture2D? Get(string path, float drawnWidth, float drawnHeight)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (byPath.TryGetValue(path, out var node))
        {
            latest.Remove(node);
            latest.AddFirst(node);
            if (!node.Value.Picture.Suits(drawnWidth, drawnHeight))
            {
                Raylib.UnloadTexture(node.Value.Picture.Texture!.Value);
                node.Value = (path, Load(path, drawnWidth, drawnHeight, firstUpload: false));
            }

            return node.Value.Picture.Texture;
        }

        var picture = Load(path, drawnWidth, drawnHeight, firstUpload: true);
        byPath[path] = latest.AddFirst((path, picture));
        while (latest.Count > Kept)
        {
            var oldest = latest.Last!;
            latest.RemoveLast();
            byPath.Remove(oldest.Value.Path);
            if (oldest.Value.Picture.Texture is { } t)
                Raylib.UnloadTexture(t);
        }

        return picture.Texture;
    }

    public void Dispose()
    {
        foreach (var (_, picture) in latest)
        {
            if (picture.Texture is { } t)
                Raylib.UnloadTexture(t);
        }

        latest.Clear();
        byPath.Clear();
    }

    private static UploadedPicture Load(string path, float drawnWidth, float drawnHeight, bool firstUpload)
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
            return PictureUpload.Upload(image, drawnWidth, drawnHeight, firstUpload);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
