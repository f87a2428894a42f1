using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A horizontal scroll view that comes to rest with one panel (an active child of its content) in the
/// middle of its viewport. A swipe moves one panel on; <see cref="MoveToPanel"/> moves there over the
/// following frames. Each time the view comes to rest on a panel other than the one centred before, it
/// raises <see cref="PanelCentred"/> with the new and the previous index.
/// </summary>
public sealed class SnappingScrollView : Component, IDragStartReceiver, IDragReceiver, IDragEndReceiver, IWheelReceiver
{
    private const float RestDistance = 0.5f;

    [SceneField]
    private LayoutBox? content;

    [SceneField]
    private LayoutBox? viewport;

    [SceneField]
    private int firstPanel;

    [SceneField]
    private float snapSpeed = 12f;

    [SceneField]
    private float swipeThreshold = 40f;

    private int target = -1;
    private int centred = -1;
    private int dragStartPanel;
    private float dragStartX;
    private float lastPointerX;

    /// <summary>The row of panels; its active children are the panels, left to right.</summary>
    public LayoutBox? Content
    {
        get => content;
        set => content = value;
    }

    /// <summary>The visible window; the view's own rectangle when none is set.</summary>
    public LayoutBox? Viewport
    {
        get => viewport;
        set
        {
            viewport = value;
            EnsureMask();
        }
    }

    /// <summary>The panel shown, without an event, when the view first appears.</summary>
    public int FirstPanel
    {
        get => firstPanel;
        set => firstPanel = value;
    }

    /// <summary>How quickly the view closes in on its panel: the share of the distance left that shrinks by e each second.</summary>
    public float SnapSpeed
    {
        get => snapSpeed;
        set => snapSpeed = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The snap speed must be positive.");
    }

    /// <summary>How far (viewport units) a drag must go to move on to the next panel rather than fall back.</summary>
    public float SwipeThreshold
    {
        get => swipeThreshold;
        set => swipeThreshold = Math.Max(0, value);
    }

    /// <summary>The selected panel: the one centred, or the one the view is on its way to; -1 without panels.</summary>
    public int SelectedPanel
    {
        get
        {
            EnsureStarted();
            return target;
        }
    }

    public int PanelCount
    {
        get
        {
            if (content is null)
                return 0;
            var count = 0;
            var children = content.SceneObject.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i].IsActive && children[i].Placement is LayoutBox)
                    count++;
            }

            return count;
        }
    }

    public bool IsDragging { get; private set; }

    /// <summary>Raised with (new, previous) when the view comes to rest on another panel than before.</summary>
    public UiEvent<int, int> PanelCentred { get; } = new();

    /// <summary>Selects a panel and brings it to the centre over the following frames.</summary>
    public void MoveToPanel(int panel)
    {
        EnsureStarted();
        var count = PanelCount;
        if (panel < 0 || panel >= count)
            throw new ArgumentOutOfRangeException(nameof(panel), $"'{SceneObject.Path}' has {count} panels; there is no panel {panel}.");
        target = panel;
        IsDragging = false;
    }

    /// <summary>Moves that many panels on (back when negative), stopping at the first and the last.</summary>
    public void MoveBy(int panels)
    {
        var count = PanelCount;
        if (count > 0)
            MoveToPanel(Math.Clamp(SelectedPanel + panels, 0, count - 1));
    }

    public void OnDragStarted(PointerInfo pointerInfo)
    {
        if (!IsEnabledInActiveTree || !EnsureStarted())
            return;
        var x = View().ToLocal(pointerInfo.PressPosition).X;
        dragStartX = x;
        lastPointerX = x;
        dragStartPanel = NearestPanel();
        IsDragging = true;
    }

    public void OnDragged(PointerInfo pointerInfo)
    {
        if (!IsDragging || !IsEnabledInActiveTree)
            return;
        var view = View();
        var x = view.ToLocal(pointerInfo.Position).X;
        var move = x - lastPointerX;
        lastPointerX = x;

        // Past the first or the last panel the content follows the pointer at half speed.
        var first = CentreOffset(0, view);
        var last = CentreOffset(PanelCount - 1, view);
        if ((first < 0 && move > 0) || (last > 0 && move < 0))
            move *= 0.5f;
        ContentMotion.Move(content!, view, new Vector2(move, 0));
    }

    public void OnDragEnded(PointerInfo pointerInfo)
    {
        if (!IsDragging)
            return;
        IsDragging = false;
        var nearest = NearestPanel();
        var pulled = lastPointerX - dragStartX;
        if (nearest == dragStartPanel && MathF.Abs(pulled) > swipeThreshold)
            nearest = Math.Clamp(dragStartPanel - Math.Sign(pulled), 0, PanelCount - 1);
        target = nearest;
    }

    public void OnWheel(PointerInfo pointerInfo)
    {
        if (!IsEnabledInActiveTree || !EnsureStarted() || pointerInfo.ScrollDelta == 0)
            return;
        MoveToPanel(Math.Clamp(target - Math.Sign(pointerInfo.ScrollDelta), 0, PanelCount - 1));
    }

    protected override void OnCreated() => EnsureMask();

    protected override void OnFirstActivation() => EnsureStarted();

    protected override void OnDisabled() => IsDragging = false;

    protected override void OnFrame()
    {
        if (IsDragging || !EnsureStarted())
            return;
        if (target >= PanelCount)
            target = PanelCount - 1;
        var view = View();
        var distance = CentreOffset(target, view);
        if (MathF.Abs(distance) <= RestDistance)
        {
            ContentMotion.Move(content!, view, new Vector2(distance, 0));
            if (target != centred)
            {
                var previous = centred;
                centred = target;
                PanelCentred.Invoke(target, previous);
            }

            return;
        }

        var dt = SceneObject.Scene.Runtime.Clock.RealFrameSeconds;
        ContentMotion.Move(content!, view, new Vector2(distance * (1 - MathF.Exp(-snapSpeed * dt)), 0));
    }

    /// <summary>On first use with panels, puts the starting panel in the centre; false while there are none.</summary>
    private bool EnsureStarted()
    {
        if (centred >= 0)
            return true;
        var count = PanelCount;
        if (count == 0)
            return false;
        centred = target = Math.Clamp(firstPanel, 0, count - 1);
        var view = View();
        ContentMotion.Move(content!, view, new Vector2(CentreOffset(centred, view), 0));
        return true;
    }

    private UiFrame View() => (viewport ?? (LayoutBox)Placement).ComputeFrame();

    /// <summary>How far the content must move right for the panel to sit in the middle of the viewport.</summary>
    private float CentreOffset(int panel, in UiFrame view)
    {
        var rect = Panel(panel).WorldRectangle();
        return view.LocalRect.Center.X - view.ToLocal(rect.Center).X;
    }

    private int NearestPanel()
    {
        var view = View();
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < PanelCount; i++)
        {
            var d = MathF.Abs(CentreOffset(i, view));
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }

        return best;
    }

    private LayoutBox Panel(int index)
    {
        var children = content!.SceneObject.Children;
        var n = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].IsActive && children[i].Placement is LayoutBox rect && n++ == index)
                return rect;
        }

        throw new ArgumentOutOfRangeException(nameof(index));
    }

    private void EnsureMask() => ContentMotion.EnsureMask(SceneObject, viewport);
}
