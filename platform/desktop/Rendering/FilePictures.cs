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

    private readonly Dictionary<string, LinkedListNode<(string Path, Texture2D? Texture)>> byPath = new(StringComparer.Ordinal);
    private readonly LinkedList<(string Path, Texture2D? Texture)> latest = new();

    public int Count => byPath.Count;

    public Texture2D? Get(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (byPath.TryGetValue(path, out var node))
        {
            latest.Remove(node);
            latest.AddFirst(node);
            return node.Value.Texture;
        }

        var texture = Load(path);
        byPath[path] = latest.AddFirst((path, texture));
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
        foreach (var (_, texture) in latest)
        {
            if (texture is { } t)
                Raylib.UnloadTexture(t);
        }

        latest.Clear();
        byPath.Clear();
    }

    private static Texture2D? Load(string path)
    {
        var type = Path.GetExtension(path).ToLowerInvariant() switch
        {
            ".png" => ".png",
            ".jpg" or ".jpeg" => ".jpg",
            _ => null,
        };
        if (type is null || !Path.IsPathFullyQualified(path))
            return null;
        byte[] bytes;
        try
        {
            // Only a regular file with bytes is opened: a pipe reports none and is never opened.
            var info = new FileInfo(path);
            if (!info.Exists || info.Length == 0 || info.Length > MaxBytes)
                return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        var image = Raylib.LoadImageFromMemory(type, bytes);
        if (!Raylib.IsImageValid(image))
            return null;
        Texture2D texture;
        try
        {
            Raylib.ImageMipmaps(ref image);
            texture = Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        if (!Raylib.IsTextureValid(texture))
            return null;
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
