using System.Buffers.Binary;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Decodes the large pictures of an assets folder, with their mipmaps, on a worker thread. The window starts
/// it before it opens, so that its first frame only has to upload them: decoding takes the CPU alone and
/// needs no window, and opening a window with a software renderer takes a tenth of a second. A picture that
/// is not decoded here (a small one, or one that cannot be) is left to the texture cache, which decodes it
/// when it is first drawn and reports a fault.
/// </summary>
/// <remarks>
/// Only pictures whose pixels take <see cref="LargeBytes"/> or more are decoded here (the full-screen
/// backdrop): they are what decoding costs. Every smaller one held ahead took memory at the window's peak,
/// its first frame, most of them for a screen shown later or never (the add-ons' pictures), against a
/// millisecond or less for decoding one when it is first drawn.
/// </remarks>
public sealed class PictureDecoder : IDisposable
{
    /// <summary>The size of a picture's pixels (four bytes each) from which it is decoded ahead.</summary>
    public const int LargeBytes = 1024 * 1024;

    private readonly Task<Dictionary<string, Image>> decoding;
    private Dictionary<string, Image>? decoded;

    private PictureDecoder(string root) => decoding = Task.Run(() => DecodeLarge(root));

    /// <summary>Starts decoding the large PNG files under <paramref name="assetsRoot"/>.</summary>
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

    /// <summary>Whether the PNG file's header gives it pixels of at least <see cref="LargeBytes"/>; false for what is not a PNG.</summary>
    public static bool IsLarge(string pngPath)
    {
        Span<byte> header = stackalloc byte[24];
        try
        {
            using var file = File.OpenRead(pngPath);
            if (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
                return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        // The signature, then the IHDR chunk: length, type, width, height.
        var width = BinaryPrimitives.ReadUInt32BigEndian(header[16..]);
        var height = BinaryPrimitives.ReadUInt32BigEndian(header[20..]);
        return header[12..16].SequenceEqual("IHDR"u8) && (ulong)width * height * 4 >= LargeBytes;
    }

    private static Dictionary<string, Image> DecodeLarge(string root)
    {
        var images = new Dictionary<string, Image>(StringComparer.Ordinal);
        if (!Directory.Exists(root))
            return images;
        foreach (var file in Directory.EnumerateFiles(root, "*.png", SearchOption.AllDirectories))
        {
            if (!IsLarge(file))
                continue;
            var image = Raylib.LoadImage(file);
            if (!Raylib.IsImageValid(image))
                continue;
            Raylib.ImageMipmaps(ref image);
            images[Path.GetFullPath(file)] = image;
        }

        return images;
    }
}
