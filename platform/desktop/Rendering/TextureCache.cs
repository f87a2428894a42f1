using Engine.Logging;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The pictures the UI shows, by asset path, each loaded on first use as its drawn size needs (see
/// <see cref="PictureUpload"/>), and again only when a new drawn size asks for it. A path that cannot be
/// loaded is reported once and then drawn as nothing; a path that leads out of the assets folder is refused.
/// Pictures already decoded by <paramref name="pictures"/> are only uploaded. Pictures among the user's files (a
/// world's icon, a pack's icon), by full path, are kept by <see cref="FilePictures"/>, bounded in size and count.
/// </summary>
public sealed class TextureCache(string assetsRoot, PictureDecoder? pictures = null) : IDisposable
{
    private PictureDecoder? decoder = pictures;
    private readonly string root = Path.GetFullPath(assetsRoot);
    private readonly Dictionary<string, UploadedPicture> textures = new(StringComparer.Ordinal);
    private readonly FilePictures files = new();

    public int Count => textures.Count;

    /// <summary>The texture of <paramref name="path"/> (an asset path, or a file's full path) to draw at <paramref name="drawnWidth"/> by <paramref name="drawnHeight"/> pixels, null when it cannot be shown.</summary>
    public Texture2D? Get(string path, float drawnWidth, float drawnHeight, bool isFile = false)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (isFile)
            return files.Get(path, drawnWidth, drawnHeight);
        if (textures.TryGetValue(path, out var cached) && cached.Suits(drawnWidth, drawnHeight))
            return cached.Texture;
        if (cached.Texture is { } unsuited)
            Raylib.UnloadTexture(unsuited);
        var loaded = Load(path, drawnWidth, drawnHeight, firstUpload: cached.Texture is null);
        textures[path] = loaded;
        return loaded.Texture;
    }

    /// <summary>Lets go of the decoded pictures not shown yet: they were there for the first frame.</summary>
    public void ReleaseDecoded()
    {
        decoder?.Dispose();
        decoder = null;
    }

    public void Dispose()
    {
        foreach (var picture in textures.Values)
        {
            if (picture.Texture is { } t)
                Raylib.UnloadTexture(t);
        }

        textures.Clear();
        files.Dispose();
        decoder?.Dispose();
    }

    private UploadedPicture Load(string assetPath, float drawnWidth, float drawnHeight, bool firstUpload)
    {
        var path = Path.GetFullPath(Path.Combine(root, assetPath));
        if (!IsUnderRoot(path))
        {
            Log.Warning($"Window: the picture {assetPath} lies outside the assets folder and is not shown.");
            return default;
        }

        if (!File.Exists(path))
        {
            Log.Warning($"Window: the picture {assetPath} was not found in {root}.");
            return default;
        }

        // Pictures are made for the phone's resolution and shown smaller: mipmaps keep them smooth. They are
        // made from the decoded image before the upload: the driver's own mipmapping costs a software
        // renderer (Mesa without a GPU) a tenth of a second for a full-screen picture, against a few milliseconds here.
        if (decoder?.TryTake(path, out var image) != true)
        {
            image = Raylib.LoadImage(path);
            if (!Raylib.IsImageValid(image))
            {
                Log.Warning($"Window: the picture {assetPath} could not be read.");
                return default;
            }

            Raylib.ImageMipmaps(ref image);
        }

        UploadedPicture uploaded;
        try
        {
            uploaded = PictureUpload.Upload(image, drawnWidth, drawnHeight, firstUpload);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        if (uploaded.Texture is null)
            Log.Warning($"Window: the picture {assetPath} could not be read.");
        return uploaded;
    }

    private bool IsUnderRoot(string path)
    {
        var relative = Path.GetRelativePath(root, path);
        return relative != ".." && !relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal) && !Path.IsPathRooted(relative);
    }
}
