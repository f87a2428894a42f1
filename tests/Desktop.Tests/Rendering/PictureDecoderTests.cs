/*
 * Writes small picture files with Raylib and checks that PictureDecoder picks the large ones by
 * their content, then hands over the decoded image with its mipmaps.
 */
using Desktop.Rendering;
using Raylib_cs;

namespace Desktop.Tests.Rendering;

public sealed class PictureDecoderTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("pictures").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void Only_pictures_whose_pixels_take_the_large_size_are_decoded_ahead()
    {
        var large = Picture("large.png", 1024, 256);
        var small = Picture("logo.png", 256, 256);
        // The name ends in .png and the 37 characters outlast the 24 bytes in which a PNG states
        // its size, so only the content can rule it out.
        var text = Path.Combine(root, "text.png");
        File.WriteAllText(text, "not a picture at all, but long enough");

        Assert.True(PictureDecoder.IsLarge(large));
        Assert.False(PictureDecoder.IsLarge(small));
        Assert.False(PictureDecoder.IsLarge(text));
        Assert.False(PictureDecoder.IsLarge(Path.Combine(root, "missing.png")));

        using var decoder = PictureDecoder.Start(root);
        // TryTake also waits for or finds the picture under the same full path that IsLarge was
        // given.
        Assert.True(decoder.TryTake(large, out var image));
        Assert.Equal((1024, 256), (image.Width, image.Height));
        Assert.True(image.Mipmaps > 1);
        // The image taken is native memory the garbage collector does not free, so the taker
        // unloads it.
        Raylib.UnloadImage(image);
        Assert.False(decoder.TryTake(small, out _));
        Assert.False(decoder.TryTake(text, out _));
    }

    private string Picture(string name, int width, int height)
    {
        var path = Path.Combine(root, name);
        var image = Raylib.GenImageColor(width, height, Color.Green);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return path;
    }
}
