/*
 * Builds one scene of a hundred labelled buttons inside a scroll view, then measures a host step
 * followed by a draw list over it. Setup makes the host, renderer and control tree once, and Frame
 * reuses them without changing the scene or sending input, so each measured frame repeats the same
 * work.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;

namespace Benchmarks;

/// <summary>
/// One idle frame of a screen of 200 controls (100 buttons with labels in a scroll view): the frame
/// loop with the event system, then the draw list. Should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private HeadlessHost host = null!;
    private UiRenderer renderer = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(fixedDelta: 1f / 60f);
        PointerRouter.Install(host.Runtime);
        renderer = new UiRenderer();
        var scene = host.Runtime.Scene;
        var surface = scene.CreateObject("Canvas").Attach<UiSurface>();
        var view = Rect(scene, "List", surface.SceneObject, Vector2.Zero, new Vector2(1000, 1800));
        view.SceneObject.Attach<Image>().Color = Color.Black;
        var scroll = view.SceneObject.Attach<ScrollView>();
        // Content is 100 * 110 = 11,000 high against a view of 1,800, so the list is far taller
        // than its view.
        var content = Rect(scene, "Content", view.SceneObject, Vector2.Zero, new Vector2(1000, 100 * 110));
        scroll.Content = content;
        for (var i = 0; i < 100; i++)
        {
            // Rows are 110 apart and 100 high, which leaves a gap of 10: item 0 has y 5400, item 1
            // has 5290.
            var item = Rect(scene, "Item" + i, content.SceneObject, new Vector2(0, 5400 - (i * 110)), new Vector2(900, 100));
            var image = item.SceneObject.Attach<Image>();
            image.CornerRadius = 16;
            item.SceneObject.Attach<Button>();
            var text = Rect(scene, "Text", item.SceneObject, Vector2.Zero, new Vector2(880, 90)).SceneObject.Attach<Label>();
            text.Text = "Add-on number " + i + " with a name long enough to wrap onto a second line";
        }

        // One step and one draw list run here so that first-time work falls outside the measured
        // frames.
        host.Step();
        renderer.BuildDrawList(host.Runtime);
    }

    [Benchmark]
    public int Frame()
    {
        host.Step();
        // Returning the count hands the result to BenchmarkDotNet, so the work can't be optimised
        // away as unused.
        return renderer.BuildDrawList(host.Runtime).Count;
    }

    private static LayoutBox Rect(Scene scene, string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var rect = scene.CreateObject(name, parent).Attach<LayoutBox>();
        rect.PivotOffset = position;
        rect.SizeBeyondAnchors = size;
        return rect;
    }
}
