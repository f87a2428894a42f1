/*
 * Loads the demo scene into an EngineRuntime, opens it in a DesktopHost and steps the frames by
 * hand, so each screenshot falls at a known point. A WindowDriver clicks the button between two
 * screenshots; the test then checks the scene's state and the pixels of both files. World
 * rectangles have their origin at the bottom and screenshots at the top, so each y is turned over
 * before use.
 */
using Desktop.Rendering;
using Engine.Core;
using Engine.Files;
using Engine.SceneFiles;
using Engine.UI;
using TestSupport;

namespace Desktop.Tests.Window;

/// <summary>The scene-file demo in a real window: drawn, screenshotted, and its button clicked with the window.</summary>
[Collection(WindowCollection.Name)]
public sealed class DemoSceneWindowTests(VirtualDisplay display)
{
    /// <summary>
    /// Given to both the host and the WindowDriver, which finds the window by matching this title
    /// exactly.
    /// </summary>
    private const string Title = "Lumivane demo";

    public static string ScreenshotFolder => Path.Combine(AppContext.BaseDirectory, "screenshots");

    [WindowFact(NeedsXdotool = true)]
    public void The_demo_scene_draws_in_a_phone_shaped_window_and_its_button_answers_a_click()
    {
        var assets = RepositoryAssets();
        var runtime = new EngineRuntime();
        runtime.Services.Set(new AppInfo(Path.GetTempPath(), assets, "com.lumivane.demo"));
        ScreenInfo.Of(runtime).SetSize(1080, 2340);
        var before = Path.Combine(ScreenshotFolder, "demo.png");
        var after = Path.Combine(ScreenshotFolder, "demo-clicked.png");
        Directory.CreateDirectory(ScreenshotFolder);
        // Files left by an earlier run go first, so the checks cannot pass on an old picture.
        File.Delete(before);
        File.Delete(after);

        using var host = new DesktopHost(runtime, new DesktopHostOptions { Title = Title, Audio = false });
        PointerRouter.Install(runtime);
        SceneLoader.Load(Path.Combine(assets, "scenes", "demo.scene.json"), runtime);
        host.Open();
        Step(host, 5);
        // The request only asks; the picture is taken by the frame that the next step runs.
        host.RequestScreenshot(before);
        Step(host, 1);

        var screen = ScreenInfo.Of(runtime);
        var button = runtime.Scene.FindObject("Canvas/Button")!.FindComponent<LayoutBox>()!.WorldRectangle();
        // The y is flipped from the bottom to the top: with a screen 800 high, a centre at y 100
        // is clicked at 700.
        new WindowDriver(display, host, Title).Click(button.Center.X, screen.Height - button.Center.Y);
        Step(host, 3);
        host.RequestScreenshot(after);
        Step(host, 1);

        Assert.True(runtime.Scene.FindObject("Canvas/Toast")!.IsActive, "The click did not reach the demo's button.");
        var shot = Screenshot.Load(before);
        Assert.True(shot.Height > shot.Width * 2, $"The window is {shot.Width} x {shot.Height}, not a tall phone.");
        // Three pixels below the top edge lies in the header; the next check takes the left edge
        // at half height, clear of it.
        Assert.Equal((0x2E, 0x7D, 0x32), Rgb(shot, shot.Width / 2, 3)); // header
        Assert.Equal((0x1E, 0x2A, 0x38), Rgb(shot, 3, shot.Height / 2)); // background
        var toast = runtime.Scene.FindObject("Canvas/Toast")!.FindComponent<LayoutBox>()!.WorldRectangle();
        Assert.True(Differs(shot, Screenshot.Load(after), toast, screen.Height), "The toast's text did not show after the click.");
    }

    /// <summary>
    /// Runs exactly the given number of frames and fails at once if RunFrame returns false.
    /// </summary>
    private static void Step(DesktopHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
            Assert.True(host.RunFrame());
    }

    /// <summary>
    /// Tells whether at least one pixel differs inside a world rectangle, stopping at the first.
    /// With a height of 800, a rectangle from y 100 to 150 covers rows 650 to 699. An empty
    /// rectangle counts as no difference.
    /// </summary>
    private static bool Differs(Screenshot a, Screenshot b, Rect world, int screenHeight)
    {
        for (var y = (int)(screenHeight - world.YMax); y < (int)(screenHeight - world.Y); y++)
        {
            for (var x = (int)world.X; x < (int)world.XMax; x++)
            {
                if (a.PixelAt(x, y) != b.PixelAt(x, y))
                    return true;
            }
        }

        return false;
    }

    private static (byte, byte, byte) Rgb(Screenshot shot, int x, int y)
    {
        var (r, g, b, _) = shot.PixelAt(x, y);
        return (r, g, b);
    }

    private static string RepositoryAssets()
    {
        // Climbs from the test's output folder until the solution file is found. GetDirectoryName
        // returns null above the root, which ends the loop.
        for (var dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(Path.Combine(dir, "Lumivane.sln")))
                return Path.Combine(dir, "assets");
        }

        throw new DirectoryNotFoundException("The repository root (Lumivane.sln) is not above the test's folder.");
    }
}
