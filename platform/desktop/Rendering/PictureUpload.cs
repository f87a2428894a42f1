using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Uploads a decoded picture in the least memory that draws it as sharp as its full set of mipmaps would at
/// its drawn size. The finest levels that drawing never reads are left out: a picture made for the phone's
/// resolution and drawn at a third of it needs an eighth of the memory, and the levels kept are those the full
/// set would be sampled from. A picture made of flat squares of one colour (the backdrop's blocks), drawn with
/// those squares large, is kept with one pixel a square and drawn without blending them: the same squares with
/// sharp edges, from a texture hundreds of times smaller. <see cref="UploadedPicture.Suits"/> says when a new drawn size asks
/// for the picture to be uploaded again.
/// </summary>
internal static unsafe class PictureUpload
{
    /// <summary>Squares drawn smaller than this many pixels are blended as any picture's pixels are.</summary>
    public const int MinSquarePixels = 8;

    private const int MaxSquare = 64;

    /// <summary>
    /// Uploads <paramref name="image"/> (with its mipmaps) to be drawn at <paramref name="drawnWidth"/> by
    /// <paramref name="drawnHeight"/> pixels; no texture when the driver refuses it. Its flat squares are kept
    /// as pixels only on <paramref name="firstUpload"/>: a picture uploaded again is drawn at more than one size
    /// (a thumbnail and a large view), which the mipmaps serve alike, instead of being uploaded at each.
    /// </summary>
    public static UploadedPicture Upload(Image image, float drawnWidth, float drawnHeight, bool firstUpload)
    {
        var scale = Math.Min(drawnWidth / image.Width, drawnHeight / image.Height);
        var square = firstUpload ? SquareSize(image) : 1;
        if (square > 1 && square * scale >= MinSquarePixels)
            return new UploadedPicture(UploadSquares(image, square), 0, square, image.Width, image.Height);

        // Filtering picks the level by the more shrunk side; the less shrunk one keeps every level it could read.
        var unused = scale <= 0.5 ? (int)Math.Min(image.Mipmaps - 1, Math.Floor(Math.Log2(1 / scale))) : 0;
        var pixels = (byte*)image.Data;
        int width = image.Width, height = image.Height;
        for (var level = 0; level < unused; level++)
        {
            pixels += Raylib.GetPixelDataSize(width, height, image.Format);
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        var texture = Raylib.LoadTextureFromImage(image with { Data = pixels, Width = width, Height = height, Mipmaps = image.Mipmaps - unused });
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new UploadedPicture(Valid(texture), unused, 1, image.Width, image.Height);
    }

    /// <summary>The side of the largest flat squares that tile <paramref name="image"/> exactly; 1 when it is not made of such squares.</summary>
    public static int SquareSize(Image image)
    {
        for (var side = Math.Min(MaxSquare, Math.Min(image.Width, image.Height) / 2); side > 1; side--)
        {
            if (image.Width % side == 0 && image.Height % side == 0 && IsMadeOfSquares(image, side))
                return side;
        }

        return 1;
    }

    private static bool IsMadeOfSquares(Image image, int side)
    {
        var pixel = Raylib.GetPixelDataSize(1, 1, image.Format);
        var rowBytes = image.Width * pixel;
        var data = new ReadOnlySpan<byte>(image.Data, rowBytes * image.Height);
        for (var y = 0; y < image.Height; y++)
        {
            var row = data.Slice(y * rowBytes, rowBytes);
            if (y % side != 0)
            {
                // Every row of a band of squares repeats the band's first.
                if (!row.SequenceEqual(data.Slice((y - (y % side)) * rowBytes, rowBytes)))
                    return false;
                continue;
            }

            for (var x = 0; x < image.Width; x += side)
            {
                var colour = row.Slice(x * pixel, pixel);
                for (var i = 1; i < side; i++)
                {
                    if (!row.Slice((x + i) * pixel, pixel).SequenceEqual(colour))
                        return false;
                }
            }
        }

        return true;
    }

    private static Texture2D? UploadSquares(Image image, int side)
    {
        var pixel = Raylib.GetPixelDataSize(1, 1, image.Format);
        int width = image.Width / side, height = image.Height / side;
        var squares = (byte*)NativeMemory.Alloc((nuint)(width * height * pixel));
        try
        {
            var source = (byte*)image.Data;
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                    Buffer.MemoryCopy(source + ((((y * side * image.Width) + (x * side)) * pixel)), squares + (((y * width) + x) * pixel), pixel, pixel);
            }

            var texture = Raylib.LoadTextureFromImage(new Image { Data = squares, Width = width, Height = height, Mipmaps = 1, Format = image.Format });
            Raylib.SetTextureFilter(texture, TextureFilter.Point);
            return Valid(texture);
        }
        finally
        {
            NativeMemory.Free(squares);
        }
    }

    private static Texture2D? Valid(Texture2D texture) => Raylib.IsTextureValid(texture) ? texture : null;
}

/// <summary>A picture's texture, as <see cref="PictureUpload"/> made it for a drawn size.</summary>
internal readonly record struct UploadedPicture(Texture2D? Texture, int UnusedLevels, int Square, int SourceWidth, int SourceHeight)
{
    /// <summary>Whether drawing at <paramref name="drawnWidth"/> by <paramref name="drawnHeight"/> pixels looks as it should from this texture; else it is uploaded again.</summary>
    public bool Suits(float drawnWidth, float drawnHeight)
    {
        if (Texture is not { } texture)
            return true;
        if (Square > 1)
            return Square * Math.Min(drawnWidth / SourceWidth, drawnHeight / SourceHeight) >= PictureUpload.MinSquarePixels;
        return UnusedLevels == 0 || (texture.Width >= drawnWidth && texture.Height >= drawnHeight);
    }
}
