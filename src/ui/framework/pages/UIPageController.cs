using Engine.Logging;

namespace Lumivane.UI;

/// <summary>
/// Records which pages were shown, newest last, and which one is current. One per container;
/// the pages and the router share it.
/// </summary>
public sealed class UIPageController
{
    public const int DefaultMaxCountShowed = 256;

    private readonly List<UIPage?> showed = [];
    private readonly int maxCountShowed;

    public UIPageController(int maxCountShowed = DefaultMaxCountShowed)
    {
        this.maxCountShowed = maxCountShowed;

        // The app makes one controller per run; a new one starts with nothing recorded.
        ActiveNow = null;
    }

    /// <summary>The page recorded last, the one the next show takes away.</summary>
    public static UIPage? ActiveNow { get; private set; }

    public int MaxCountShowed => maxCountShowed;

    public int RecordCount => showed.Count;

    public void Show(UIPage? page)
    {
        Log.Info("Page -> " + page);

        // The list may grow one past the limit before it is cut back to its newest entry.
        if (showed.Count > maxCountShowed)
        {
            var newest = showed[^1];
            showed.Clear();
            showed.Add(newest);
        }

        showed.Add(page);
        ActiveNow = page;
    }

    /// <summary>Drops the newest record and makes the one before it current; no page is deactivated.</summary>
    public void Hide()
    {
        if (showed.Count < 2)
        {
            Log.Error($"Page record not dropped: {showed.Count} page(s) recorded, there is no earlier page to return to");
            return;
        }

        showed.RemoveAt(showed.Count - 1);
        ActiveNow = showed[^1];
    }
}
