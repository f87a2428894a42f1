using Engine.Core;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>One dot per panel of a snapping scroll view, the selected panel's lit: shows where the view is and how many panels there are.</summary>
public sealed class PageDots : Component
{
    [SceneField]
    private SnappingScrollView? view;

    [SceneField]
    private List<Image> dots = [];

    [SceneField]
    private Color lit = new(1, 1, 1);

    [SceneField]
    private Color unlit = new(1, 1, 1, 0.35f);

    public SnappingScrollView? View
    {
        get => view;
        set => view = value;
    }

    /// <summary>The dots, one per panel in the panels' order.</summary>
    public IReadOnlyList<Image> Dots
    {
        get => dots;
        set => dots = [.. value];
    }

    public Color Lit
    {
        get => lit;
        set => lit = value;
    }

    public Color Unlit
    {
        get => unlit;
        set => unlit = value;
    }

    protected override void OnFrame()
    {
        if (view is null)
            return;
        var selected = view.SelectedPanel;
        for (var i = 0; i < dots.Count; i++)
            dots[i].Color = i == selected ? lit : unlit;
    }
}
