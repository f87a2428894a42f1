using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Pictures of files on the disk (a pack's icon in Minecraft's folder), by full path: only small regular PNG files
/// are read, a file that cannot be shown is drawn as nothing (and tried again when it is shown anew), and only the
/// latest <see cref="Kept"/> pictures stay loaded, so a long list scrolled through does not fill the graphics memory.
/// </summary>
public sealed class DiskPictures : IDisposable
{
    public const int Kept = 48;

    private const long MaxBytes = 2 * 1024 * 1024;

    private readonly Dictionary<string, LinkedListNode<(string Path, Texture2D? Texture)>> byPath = new(StringComparer.Ordinal);
    private readonly LinkedList<(string Path, Texture2D? Texture)> latest = new();

    public int Count => byPath.Count;

    public Texture2D? Get(string path)
    {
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
        byte[] bytes;
        try
        {
            // Only a regular file with bytes is opened: a pipe reports none and is never opened.
            var info = new FileInfo(path);
            if (!info.Exists || info.Length == 0 || info.Length > MaxBytes || !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        var image = Raylib.LoadImageFromMemory(".png", bytes);
        if (!Raylib.IsImageValid(image))
            return null;
        try
        {
            var texture = Raylib.LoadTextureFromImage(image);
            if (!Raylib.IsTextureValid(texture))
                return null;
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
