using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>The pixels of a picture of the window (or of a saved PNG), kept in memory as RGBA.</summary>
public sealed class Screenshot
{
    private readonly byte[] rgba;

    /// <param name="rgba">Four bytes a pixel, rows from the top.</param>
    public Screenshot(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"A {width} x {height} picture needs {Math.Max(0, width * height * 4)} bytes, not {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The colour at (<paramref name="x"/>, <paramref name="y"/>), window pixels from the top left.</summary>
    public (byte R, byte G, byte B, byte A) PixelAt(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) lies outside the {Width} x {Height} picture.");
        var i = ((y * Width) + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>What is drawn so far in this frame; call before the frame is shown.</summary>
    public static Screenshot CaptureWindow()
    {
        // Raylib batches draws until the frame ends: what is still in the batch is not on screen yet.
        Rlgl.DrawRenderBatchActive();
        return FromImage(Raylib.LoadImageFromScreen());
    }

    /// <summary>Reads a PNG file.</summary>
    public static Screenshot Load(string path)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException($"The picture {path} does not exist.", path);
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
            throw new InvalidDataException($"The picture {path} could not be read.");
        return FromImage(image);
    }

    /// <summary>Saves the pixels as a PNG, creating its folder.</summary>
    public unsafe void SavePng(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!Raylib.ExportImage(image, path))
                throw new IOException($"The screenshot could not be saved to {path}.");
        }
    }

    private static unsafe Screenshot FromImage(Image image)
    {
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new Screenshot(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
