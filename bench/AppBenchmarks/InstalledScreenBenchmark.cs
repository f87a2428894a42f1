using BenchmarkDotNet.Attributes;
using Engine.UI;
using Lumivane.UI.InstalledScreen;

namespace AppBenchmarks;

/// <summary>
/// The installed add-ons screen of the real app, headless, with 50 and 5,000 packs in the phone's Minecraft: the
/// time from the tap on "My add-ons" to the frame that shows the list's first page (the packs read on the worker,
/// grouped and named, the entries on screen built), and one frame while a finger scrolls the list in its middle.
/// </summary>
[MemoryDiagnoser]
public class InstalledScreenBenchmark
{
    private RunningApp app = null!;
    private ScrollGesture scroll = null!;

    [Params(50, 5000)]
    public int Packs { get; set; }

    [GlobalSetup(Target = nameof(TapToFirstPage))]
    public void SetUpTap()
    {
        app = RunningApp.Headless(root => InstalledPacksOnDisk.Write(root, Packs));
        app.Reach(AppScreen.MainMenu, AppScreens.ScriptTo(AppScreen.MainMenu));
        app.Run("wait 5");
    }

    [IterationSetup(Target = nameof(TapToFirstPage))]
    public void BackToTheMenu()
    {
        if (app.Automation.State().Contains("\"page\":\"InstalledScreen\"", StringComparison.Ordinal))
            app.Run("back\nwait 2");
    }

    [GlobalSetup(Target = nameof(Scrolling))]
    public void SetUpScrolling()
    {
        SetUpTap();
        TapToFirstPage();
        app.Run("wait 2");
        if (app.Runtime.Scene.FindObject("Canvas/InstalledScreen/List")?.FindComponent<ScrollView>() is { } view)
            view.VerticalFraction = 0.5f;
        app.Frame();
        scroll = ScrollGesture.Begin(app);
    }

    [GlobalCleanup]
    public void CleanUp() => app.Dispose();

    /// <summary>Frames from the tap until the list shows; the frames it took.</summary>
    [Benchmark]
    public int TapToFirstPage()
    {
        app.Run("tap InstalledButton");
        var frames = 0;
        var screen = app.Runtime.Scene.Find<InstalledScreenController>(includeInactive: true)!;
        while (screen.IsBusy || screen.PackCount is null || !screen.SceneObject.IsActiveInTree)
        {
            app.Frame();
            frames++;
        }

        return frames;
    }

    [Benchmark]
    public int Scrolling()
    {
        scroll.Move();
        return app.Frame();
    }
}
