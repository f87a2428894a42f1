using Engine.Core;

namespace Engine.UI;

/// <summary>The enabled root canvases of one runtime, in drawing order (sort order, then order of enabling).</summary>
internal sealed class CanvasRegistry
{
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> sorted = [];
    private bool dirty;

    public static CanvasRegistry Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(() => new CanvasRegistry());

    /// <summary>Bottom first. The list is rebuilt only after a change.</summary>
    public IReadOnlyList<Canvas> InDrawingOrder
    {
        get
        {
            if (dirty)
            {
                sorted.Clear();
                sorted.AddRange(canvases);
                InsertionSortBySortOrder(sorted);
                dirty = false;
            }

            return sorted;
        }
    }

    public void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
            canvases.Add(canvas);
        dirty = true;
    }

    public void Remove(Canvas canvas)
    {
        if (canvases.Remove(canvas))
            dirty = true;
    }

    public void MarkUnsorted() => dirty = true;

    // Stable, so canvases of the same order keep the order in which they were enabled.
    private static void InsertionSortBySortOrder(List<Canvas> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var c = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].SortOrder > c.SortOrder)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = c;
        }
    }
}
