using Engine.Core;
using Engine.Timing;
using Engine.UI;

namespace Desktop.Rendering;

/// <summary>The render phase of a window frame: draws the draw list of every root surface, the lowest sort order first.</summary>
internal sealed class UiRenderSystem(EngineRuntime runtime, DrawListRenderer renderer) : IFrameSystem
{
    private readonly UiRenderer builder = new();

    public void RunFrame() => renderer.Render(builder.BuildDrawList(runtime));
}
