using Engine.Core;
using Engine.Logging;

namespace Lumivane.UI;

/// <summary>
/// Records which pages were shown, newest last, and which one is current. One per container;
/// the pages and the router share it. The current page belongs to the app the controller was made in.
/// </summary>
public sealed class UIPageController
{
    public const int DefaultMaxCountShowed = 256;

    private readonly List<UIPage?> showed = [];
    private readonly int maxCountShowed;
    private readonly CurrentPage current;

    public UIPageController(int maxCountShowed = DefaultMaxCountShowed)
    {
        this.maxCountShowed = maxCountShowed;

        // The app makes one controller per run; a new one starts with nothing recorded.
        current = CurrentPage.Of(EngineRuntime.Current);
        current.Page = null;
    }

    /// <summary>The page recorded last in the app running on this thread, the one the next show takes away.</summary>
    public static UIPage? ActiveNow => EngineRuntime.CurrentOrNull is { } runtime ? ActiveNowOf(runtime) : null;

    /// <summary>The page recorded last in the given app.</summary>
    public static UIPage? ActiveNowOf(EngineRuntime runtime) => CurrentPage.Of(runtime).Page;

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
        current.Page = page;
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
        current.Page = showed[^1];
    }

    /// <summary>The current page of one running app, written by whichever of its controllers recorded last.</summary>
    private sealed class CurrentPage
    {
        public UIPage? Page { get; set; }

        public static CurrentPage Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(() => new CurrentPage());
    }
}
