using Engine.Core;

namespace Engine.UI;

/// <summary>The enabled root surfaces of one runtime, in drawing order (sort order, then order of enabling).</summary>
internal sealed class UiSurfaceRegistry
{
    private readonly List<UiSurface> surfaces = [];
    private readonly List<UiSurface> sorted = [];
    private bool dirty;

    public static UiSurfaceRegistry Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(() => new UiSurfaceRegistry());

    /// <summary>Bottom first. The list is rebuilt only after a change.</summary>
    public IReadOnlyList<UiSurface> InDrawingOrder
    {
        get
        {
            if (dirty)
            {
                sorted.Clear();
                sorted.AddRange(surfaces);
                InsertionSortByDrawOrder(sorted);
                dirty = false;
            }

            return sorted;
        }
    }

    public void Add(UiSurface surface)
    {
        if (!surfaces.Contains(surface))
            surfaces.Add(surface);
        dirty = true;
    }

    public void Remove(UiSurface surface)
    {
        if (surfaces.Remove(surface))
            dirty = true;
    }

    public void MarkUnsorted() => dirty = true;

    // Stable, so surfaces of the same order keep the order in which they were enabled.
    private static void InsertionSortByDrawOrder(List<UiSurface> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var c = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].DrawOrder > c.DrawOrder)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = c;
        }
    }
}
