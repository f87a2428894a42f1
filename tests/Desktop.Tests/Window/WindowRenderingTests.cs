/*
 * Draws small scenes in a real window and checks the result by pixel, by log line or by the state
 * of the fonts. Most tests build a WindowScene, run a DesktopHost over it until its screenshot or
 * frame limit, and read the saved picture back as a Screenshot. Scene positions here are window
 * pixels from the top left, so the expected points follow directly from the rectangles. A scene
 * can be shown again by a new host once the earlier one is disposed, which several tests rely on.
 */
using Desktop.Rendering;
using Engine.Core;
using Engine.Logging;
using Engine.UI;
using TestSupport;

namespace Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowRenderingTests(VirtualDisplay display)
{
    private static readonly (byte, byte, byte) White = (255, 255, 255);

    [WindowFact]
    public void The_window_shows_rectangles_pictures_clipping_alpha_and_cyrillic_text()
    {
        _ = display;
        using var scene = new WindowScene(400, 800);
        scene.Image("Background", 0, 0, 400, 800, Color.White);
        scene.Image("Rounded", 20, 20, 160, 100, new Color(1, 0, 0)).CornerRadius = 30;
        var picture = scene.Image("Picture", 200, 20, 180, 100, Color.White);
        picture.Picture = scene.Picture("green.png", 0, 200, 0);
        picture.CornerRadius = 20;
        var faded = scene.Image("Faded", 20, 140, 160, 100, new Color(0, 0, 1));
        faded.SceneObject.Attach<UiGroup>().Alpha = 0.5f;
        var viewport = scene.Rect("Viewport", 200, 140, 180, 100);
        viewport.SceneObject.Attach<Clipper>();
        // The content spans x 150 to 430 and y 100 to 300, past each side of the viewport at x 200
        // to 380 and y 140 to 240, so clipping is put to work on all four.
        scene.Image("Content", 150, 100, 280, 200, new Color(0, 0, 1), viewport);
        scene.Label("Text", "Съешь же ещё", 20, 300, 360, 60, 32);
        var path = Path.Combine(scene.Assets, "shots", "window.png");
        using var log = new LogCapture(scene.Runtime);

        using (var host = new DesktopHost(scene.Runtime, new DesktopHostOptions { ScreenshotPath = path, ScreenshotAfterFrames = 3, Audio = false }))
        {
            host.Run();
            Assert.Equal(3, host.FrameCount);
        }

        var shot = Screenshot.Load(path);
        Assert.Equal((400, 800), (shot.Width, shot.Height));
        Assert.Equal((255, 0, 0), Rgb(shot, 100, 70));
        // With radius 30 the corner's arc is centred on (50, 50); this point is about 39.6 away
        // and so outside it, while (21, 70) below lies on the straight part of the edge.
        Assert.Equal(White, Rgb(shot, 22, 22)); // the rounded corner leaves the background
        Assert.Equal((255, 0, 0), Rgb(shot, 21, 70));
        Assert.Equal((0, 200, 0), Rgb(shot, 290, 70));
        Assert.Equal((0, 200, 0), Rgb(shot, 201, 70));
        // The picture's arc of radius 20 is centred on (220, 40), about 25.5 away from this point;
        // the opposite corner mirrors it.
        Assert.Equal(White, Rgb(shot, 202, 22)); // the picture's corners are rounded too
        Assert.Equal(White, Rgb(shot, 378, 118));
        // Blue at half alpha over white leaves 255 x 0.5 = 127.5 in red and green, hence the
        // tolerance for rounding.
        AssertNear((127, 127, 255), Rgb(shot, 100, 190));
        // These two points sit at opposite corners of the viewport, just inside it, so a clip that
        // cuts too much fails here.
        Assert.Equal((0, 0, 255), Rgb(shot, 201, 141));
        Assert.Equal((0, 0, 255), Rgb(shot, 379, 239));
        Assert.Equal(White, Rgb(shot, 197, 190)); // the content reaches out of the viewport but is clipped
        Assert.Equal(White, Rgb(shot, 290, 243));

        var ink = Count(shot, 20, 300, 380, 360, p => p.Item1 < 100);
        // The box holds 360 x 60 = 21,600 pixels: too few dark ones mean missing text, too many a
        // filled block.
        Assert.InRange(ink, 300, 8000);
        var (left, right) = InkColumns(shot, 300, 360);
        // The label spans x 20 to 380, so its middle is 200. Centring uses the measured width, and
        // a measure that differs from the drawn width would shift the ink.
        Assert.True(Math.Abs((left + right) / 2f - 200) <= 3, $"The centred text spans {left} to {right}: the font's measure is not what it draws.");
        Assert.Equal(0, Count(shot, 0, 250, 400, 300, p => p != White)); // nothing spills above the text
        Assert.Contains(log.Lines, l => l.Message.StartsWith("Window: screenshot saved to ", StringComparison.Ordinal));
    }

    [WindowFact]
    public void Pictures_are_drawn_alike_at_every_size_they_are_shown_the_squares_of_one_made_of_them_sharp()
    {
        _ = display;
        using var scene = new WindowScene(400, 300);
        scene.Image("Background", 0, 0, 400, 300, Color.White);
        // The picture is 64 pixels wide, so at 96 it is enlarged 1.5 times and each square of 16
        // takes 24.
        var checker = Checker(scene, "checker.png", squares: 4, side: 16);
        scene.Image("Large", 0, 0, 96, 96, Color.White).Picture = checker;
        var path = Path.Combine(scene.Assets, "shots", "pictures.png");

        Shoot(scene, path);
        var large = Screenshot.Load(path);
        // Row 12 crosses the top squares. At x 0 to 23 the quotient is 0 and red is expected, at
        // 24 to 47 it is 1 and blue is.
        for (var x = 0; x < 96; x++)
            Assert.Equal(((x / 24) + 1) % 2 == 0 ? (0, 0, 255) : (255, 0, 0), Rgb(large, x, 12)); // a sharp edge every 24 pixels

        // Drawn small as well, the same picture is filtered from its mipmaps at both sizes.
        scene.Image("Small", 200, 0, 16, 16, Color.White).Picture = checker;
        Shoot(scene, path);
        var both = Screenshot.Load(path);
        // Points at the middle of the large squares, clear of the edges where filtering may mix
        // colours. In the small copy each square is 4 pixels wide, so 201 falls in the first and
        // 206 in the second.
        Assert.Equal((255, 0, 0), Rgb(both, 12, 12));
        Assert.Equal((0, 0, 255), Rgb(both, 36, 12));
        Assert.Equal((255, 0, 0), Rgb(both, 201, 1));
        Assert.Equal((0, 0, 255), Rgb(both, 206, 1));
        scene.Image("Tiny", 300, 0, 2, 2, Color.White).Picture = checker;
        Shoot(scene, path);
        var (red, _, blue) = Rgb(Screenshot.Load(path), 300, 0);
        // At 2 x 2 each pixel covers two red and two blue squares, an average near 127; picking a
        // single texel would give 0 or 255.
        Assert.True(red is > 90 and < 165 && blue is > 90 and < 165, $"Four squares shrunk into one pixel show ({red}, {blue}), not a blend of red and blue.");
    }

    [WindowFact]
    public void A_window_that_cannot_open_says_what_the_window_library_reported()
    {
        using var scene = new WindowScene(400, 800);
        // The borrowed display name holds only for this block. The host inside it is disposed
        // first, before the borrowing ends.
        using (display.Borrow(":4242"))
        {
            using var host = new DesktopHost(scene.Runtime, new DesktopHostOptions { Audio = false });
            var error = Assert.Throws<InvalidOperationException>(host.Open);
            Assert.Contains("X11: Failed to open display :4242", error.Message, StringComparison.Ordinal);
            Assert.False(host.IsOpen);
        }

        // The next window opens as usual.
        using var next = new DesktopHost(scene.Runtime, new DesktopHostOptions { FrameLimit = 1, Audio = false });
        next.Run();
        Assert.Equal(1, next.FrameCount);
    }

    [WindowFact]
    public void A_font_file_that_cannot_be_loaded_hands_over_bold_to_regular_and_regular_to_the_built_in_font()
    {
        // The first half needs a regular font that does load, so that only the bold one is at
        // fault.
        var real = SystemFontLocator.FindInSystem() ?? throw new InvalidOperationException("The window tests need a system font.");
        using var scene = new WindowScene(400, 300);
        scene.Label("Plain", "Plain", 20, 20, 360, 60, 30);
        scene.Label("Strong", "Strong", 20, 120, 360, 60, 30).Bold = true;
        var broken = Path.Combine(scene.Assets, "broken.ttf");
        File.WriteAllText(broken, "not a font");
        using var log = new LogCapture(scene.Runtime);

        // The bold label makes the host need the broken file, and it has the regular font to fall
        // back on.
        using (var host = new DesktopHost(scene.Runtime, new DesktopHostOptions { Font = new FontFiles(real.Regular, broken), FrameLimit = 2, Audio = false }))
        {
            host.Run();
        }

        Assert.Contains(log.Lines, l => l.Message == $"Window: the font {broken} could not be loaded; using {real.Regular} instead.");

        // Now the regular file is the broken one and no bold is given, which leaves only the
        // built-in font.
        using (var host = new DesktopHost(scene.Runtime, new DesktopHostOptions { Font = new FontFiles(broken, null), FrameLimit = 2, Audio = false }))
        {
            host.Run();
            Assert.False(host.Fonts!.HasFontFile);
        }

        // The log covers both hosts, so a single match also shows that the first one did not reach
        // the built-in font.
        Assert.Single(log.Lines, l => l.Message == $"Window: the font {broken} could not be loaded; using the built-in font, which shows Latin only.");
    }

    [WindowFact]
    public void A_font_atlas_bakes_latin_first_and_the_whole_set_once_a_drawn_or_measured_text_needs_it()
    {
        _ = display;
        using var scene = new WindowScene(400, 300);
        // The curly quotes lie outside ASCII, yet must be in the first set for the atlas to stay
        // incomplete.
        var english = scene.Label("English", "Add-ons “for” Minecraft", 20, 20, 360, 60, 30);
        using var host = new DesktopHost(scene.Runtime, new DesktopHostOptions { Audio = false });
        host.Open();
        host.RunFrame();
        var fonts = host.Fonts!;
        var atlas = fonts.For(30, isBold: false);
        Assert.False(atlas.IsComplete, "English text baked more than the first set.");
        // The width of the fallback character, kept for the comparison after the Cyrillic text is
        // drawn.
        var unknown = atlas.MeasureWidth("?", 30);

        english.Text = "ЖЖ";
        host.RunFrame();

        Assert.True(atlas.IsComplete);
        // Two letters replaced by '?' would measure exactly twice the width of one.
        Assert.NotEqual(2 * unknown, atlas.MeasureWidth("ЖЖ", 30)); // drawn as its own letter, not as '?'
        // Once one regular size has needed the whole set, a new regular size starts with it. Bold
        // has not needed it yet, as the next atlas shows.
        Assert.True(fonts.For(44, isBold: false).IsComplete, "A size baked after Russian was shown starts without it.");
        var measuredFirst = fonts.For(20, isBold: true);
        Assert.False(measuredFirst.IsComplete);
        // No frame runs here: measuring the Cyrillic letter is by itself enough to bake the whole
        // set, as the check below confirms.
        Assert.NotEqual(measuredFirst.MeasureWidth("?", 20), measuredFirst.MeasureWidth("Ж", 20));
        Assert.True(measuredFirst.IsComplete);
    }

    /// <summary>
    /// Shows the scene as it now stands for two frames, saves the picture and disposes the window,
    /// so the caller can change the scene and shoot again.
    /// </summary>
    private static void Shoot(WindowScene scene, string path)
    {
        using var host = new DesktopHost(scene.Runtime, new DesktopHostOptions { ScreenshotPath = path, ScreenshotAfterFrames = 2, Audio = false });
        host.Run();
    }

    // Squares of side pixels, red and blue in turn.
    private static string Checker(WindowScene scene, string name, int squares, int side)
    {
        var size = squares * side;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Pixels are stored row by row, four bytes each. In a picture 64 wide, x 17 and y
                // 0 start at byte 68; 17 / 16 is 1, an odd sum, so the pixel is blue.
                var i = ((y * size) + x) * 4;
                var red = ((x / side) + (y / side)) % 2 == 0;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (red ? (byte)255 : (byte)0, 0, red ? (byte)0 : (byte)255, 255);
            }
        }

        new Screenshot(size, size, rgba).SavePng(Path.Combine(scene.Assets, name));
        // Only the name is returned, since the scene refers to pictures relative to its assets
        // folder.
        return name;
    }

    /// <summary>
    /// Allows each channel to be off by up to 2, so 125 to 129 passes for 127.
    /// </summary>
    private static void AssertNear((int R, int G, int B) expected, (byte R, byte G, byte B) actual)
    {
        if (Math.Abs(expected.R - actual.R) > 2 || Math.Abs(expected.G - actual.G) > 2 || Math.Abs(expected.B - actual.B) > 2)
            Assert.Fail($"Expected about {expected}, found {actual}.");
    }

    private static (byte, byte, byte) Rgb(Screenshot shot, int x, int y)
    {
        var (r, g, b, _) = shot.PixelAt(x, y);
        return (r, g, b);
    }

    /// <summary>
    /// Finds the outermost columns with a dark pixel in rows y0 up to but not including y1. Dark is
    /// judged by the red channel alone, so red and white are not ink but pure blue would be.
    /// Without ink the result is the width and -1, so callers check first that there is some.
    /// </summary>
    private static (int Left, int Right) InkColumns(Screenshot shot, int y0, int y1)
    {
        int left = shot.Width, right = -1;
        for (var y = y0; y < y1; y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                if (Rgb(shot, x, y).Item1 < 128)
                    (left, right) = (Math.Min(left, x), Math.Max(right, x));
            }
        }

        return (left, right);
    }

    /// <summary>
    /// Counts matching pixels from (x0, y0) up to but not including x1 and y1, so neighbouring
    /// areas can share a border without counting it twice.
    /// </summary>
    private static int Count(Screenshot shot, int x0, int y0, int x1, int y1, Func<(byte, byte, byte), bool> match)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
                n += match(Rgb(shot, x, y)) ? 1 : 0;
        }

        return n;
    }
}
