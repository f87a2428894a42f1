using AppTestSupport;
using Engine.UI;

namespace Lumivane.App.Tests.Performance;

/// <summary>
/// An idle frame of the real app, headless (the whole engine frame and the draw list the window draws from),
/// allocates nothing: a frame that does makes the collector run while nothing happens on screen.
/// </summary>
public sealed class IdleFrameAllocationTests
{
    // Frames run before measuring (the draw list's first build fills its caches), and the rounds of frames measured: the
    // ad networks' threads hand their events to the main thread when they will, and a round that takes one in allocates
    // for it, so the quietest round is the idle frame's cost. A frame that allocates on its own shows in every round.
    private const int WarmUpFrames = 60;
    private const int Rounds = 5;
    private const int FramesPerRound = 200;

    [Fact]
    public void Idle_frames_on_the_main_menu_and_on_the_add_on_list_allocate_nothing()
    {
        using var app = RealApp.OnMainMenu();
        var renderer = new UiRenderer();

        // Past the screen's animations and the ads' first loads, so that the frames measured are the steady ones.
        app.Wait(5);
        var onMainMenu = BytesPerIdleFrame(app, renderer);

        app.Tap("ToModsButton");
        app.UntilPage("ModSelection");
        app.WaitIdle();
        app.Wait(5);
        var onAddonList = BytesPerIdleFrame(app, renderer);

        Assert.Equal((0.0, 0.0), (onMainMenu, onAddonList));
    }

    private static double BytesPerIdleFrame(RealApp app, UiRenderer renderer)
    {
        for (var i = 0; i < WarmUpFrames; i++)
            Frame(app, renderer);
        var quietest = long.MaxValue;
        for (var round = 0; round < Rounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < FramesPerRound; i++)
                Frame(app, renderer);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return (double)quietest / FramesPerRound;
    }

    private static void Frame(RealApp app, UiRenderer renderer)
    {
        app.Frames();
        renderer.BuildDrawList(app.Runtime);
    }
}
