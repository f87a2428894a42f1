using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Decodes the pictures of an assets folder, with their mipmaps, on a worker thread. The window starts it
/// before it opens, so that its first frame only has to upload what it shows: decoding takes the CPU
/// alone and needs no window, and opening a window with a software renderer takes a tenth of a second.
/// A picture that cannot be decoded here is left to the texture cache, which reports it.
/// </summary>
public sealed class PictureDecoder : IDisposable
{
    private readonly Task<Dictionary<string, Image>> decoding;
    private Dictionary<string, Image>? decoded;

    private PictureDecoder(string root) => decoding = Task.Run(() => DecodeAll(root));

    /// <summary>Starts decoding every PNG file under <paramref name="assetsRoot"/>.</summary>
    public static PictureDecoder Start(string assetsRoot) => new(Path.GetFullPath(assetsRoot));

    /// <summary>Hands over the decoded picture at <paramref name="fullPath"/> (the caller unloads it); false when there is none.</summary>
    public bool TryTake(string fullPath, out Image image)
    {
        decoded ??= decoding.GetAwaiter().GetResult();
        return decoded.Remove(fullPath, out image);
    }

    /// <summary>Unloads the pictures nobody took.</summary>
    public void Dispose()
    {
        decoded ??= decoding.GetAwaiter().GetResult();
        foreach (var image in decoded.Values)
            Raylib.UnloadImage(image);
        decoded.Clear();
    }

    private static Dictionary<string, Image> DecodeAll(string root)
    {
        var images = new Dictionary<string, Image>(StringComparer.Ordinal);
        if (!Directory.Exists(root))
            return images;
        foreach (var file in Directory.EnumerateFiles(root, "*.png", SearchOption.AllDirectories))
        {
            var image = Raylib.LoadImage(file);
            if (!Raylib.IsImageValid(image))
                continue;
            Raylib.ImageMipmaps(ref image);
            images[Path.GetFullPath(file)] = image;
        }

        return images;
    }
}
