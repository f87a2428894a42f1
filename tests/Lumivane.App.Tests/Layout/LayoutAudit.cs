using Engine.UI;
using Lumivane.Composition.Automation;

namespace Lumivane.App.Tests.Layout;

/// <summary>
/// What a store, ad network or accessibility reviewer checks on one screen, from the automation's dump:
/// touch targets, contrast and size of texts, texts that overflow their box or lie under a notch, controls
/// near the banner or outside the safe area, controls without a label, a word alone on the last line of a title or a button,
/// titles and button captions that take more than one line, on a tablet, bands of screen left blank, and toasts: one at a
/// time, over no control and not over the banner.
/// Each finding names the control and the rule.
/// </summary>
public static class LayoutAudit
{
    public const double MinTarget = 48;
    public const double BannerGap = 24;
    public const double MinTextSp = 15;
    public const double MinSpacing = 8;
    private const double Slack = 0.25;

    /// <summary>
    /// The tallest band across a tablet that may hold nothing but the ground, as a share of the safe area's height: a
    /// quarter, less than a card of the tablet's list. More reads as a phone's layout left on a larger screen.
    /// </summary>
    public const double MaxBlankBandShare = 0.25;

    // A toast's box reaches this far beyond its texts (its caption's and message's margins).
    private const double ToastMargin = 14;

    public static IEnumerable<string> Check(IReadOnlyList<DumpedControl> dump, PhoneShape shape)
    {
        ArgumentNullException.ThrowIfNull(dump);
        ArgumentNullException.ThrowIfNull(shape);
        var banners = dump.Where(IsBanner).Select(b => b.Dp).ToList();
        var controls = dump.Where(c => c.Kind != "Label" && !IsBanner(c)).ToList();
        var safe = shape.SafeDp;
        foreach (var c in dump)
        {
            if (c.Kind == "Label" && IsOthers(c))
            {
                foreach (var finding in CheckContrast(c, controls))
                    yield return $"{c.Path} ('{c.Text}'): {finding}";
            }
            else if (c.Kind == "Label")
            {
                foreach (var finding in CheckText(c, controls, safe))
                    yield return $"{c.Path} ('{c.Text}'): {finding}";
            }
            else if (!IsBanner(c) && c.Tappable)
            {
                foreach (var finding in CheckControl(c, banners, safe))
                    yield return $"{c.Path}: {finding}";
            }
        }

        foreach (var finding in CheckSpacing(dump, controls))
            yield return finding;
        foreach (var finding in CheckToasts(dump, banners))
            yield return finding;
    }

    /// <summary>
    /// A finger needs room between two things it can tap, and a text needs room from the controls beside it: at
    /// least <see cref="MinSpacing"/> dp, one step of the 8 dp grid. A text drawn on a control is part of it.
    /// </summary>
    private static IEnumerable<string> CheckToasts(IReadOnlyList<DumpedControl> dump, List<DumpRect> banners)
    {
        var toasts = dump.Where(IsToast).GroupBy(c => string.Join('/', c.Path.Split('/').Take(2))).ToList();
        if (toasts.Count > 1)
            yield return $"{toasts.Count} toasts at once ({string.Join(", ", toasts.Select(t => t.Key))}), not one";
        foreach (var toast in toasts)
        {
            var texts = toast.Select(c => c.Dp).ToList();
            double x0 = texts.Min(r => r.X) - ToastMargin, y0 = texts.Min(r => r.Y) - ToastMargin;
            double x1 = texts.Max(r => r.X + r.Width) + ToastMargin, y1 = texts.Max(r => r.Y + r.Height) + ToastMargin;
            var box = new DumpRect(x0, y0, x1 - x0, y1 - y0);
            foreach (var control in dump.Where(c => c.Tappable && !IsToast(c) && !IsBanner(c) && Intersect(box, c.ShownDp) is not null))
                yield return $"{toast.Key}: covers {control.Path}";
            if (banners.Any(b => Intersect(box, b) is not null))
                yield return $"{toast.Key}: covers the banner";
        }
    }

    private static IEnumerable<string> CheckSpacing(IReadOnlyList<DumpedControl> dump, List<DumpedControl> controls)
    {
        var tappable = controls.Where(c => !IsOthers(c)).ToList();
        var texts = dump.Where(t => t.Kind == "Label" && !IsOthers(t) && t.TextDp is not null && !controls.Any(c => Holds(c.ShownDp, t.ShownDp))).ToList();
        for (var i = 0; i < tappable.Count; i++)
        {
            for (var j = i + 1; j < tappable.Count; j++)
            {
                var (a, b) = (tappable[i], tappable[j]);
                if (Inside(a.ShownDp, b.ShownDp) || Inside(b.ShownDp, a.ShownDp))
                    continue;
                var gap = Gap(a.ShownDp, b.ShownDp);
                if (gap < MinSpacing - Slack)
                    yield return $"{a.Path} and {b.Path}: {gap:0.#} dp apart, under {MinSpacing} dp";
            }

            foreach (var t in texts)
            {
                var gap = Gap(tappable[i].ShownDp, Intersect(t.TextDp!, t.ShownDp) ?? t.TextDp!);
                if (gap < MinSpacing - Slack)
                    yield return $"{t.Path} ('{t.Text}') and {tappable[i].Path}: {gap:0.#} dp apart, under {MinSpacing} dp";
            }
        }
    }

    private static bool Holds(DumpRect box, DumpRect r)
    {
        double x = r.X + (r.Width / 2), y = r.Y + (r.Height / 2);
        return x >= box.X && x <= box.X + box.Width && y >= box.Y && y <= box.Y + box.Height;
    }

    private static IEnumerable<string> CheckControl(DumpedControl c, List<DumpRect> banners, (double X, double Y, double Width, double Height) safe)
    {
        if (c.Dp.Width < MinTarget - Slack || c.Dp.Height < MinTarget - Slack)
            yield return $"touch target {c.Dp.Width:0.#} x {c.Dp.Height:0.#} dp, under {MinTarget} x {MinTarget} dp";
        if (!Inside(c.ShownDp, safe))
            yield return "tappable outside the safe area";
        // The store's rating dialog is the phone's own, drawn over the app: its stars are not the app's to name.
        if (string.IsNullOrWhiteSpace(c.Label) && !c.Path.StartsWith("StoreReviewDialog/", StringComparison.Ordinal))
            yield return "no label: neither a caption nor a name a screen reader could say";
        foreach (var banner in banners)
        {
            var gap = Gap(c.ShownDp, banner);
            if (gap < BannerGap - Slack)
                yield return $"tappable {gap:0.#} dp from the banner, under {BannerGap} dp";
        }
    }

    private static IEnumerable<string> CheckContrast(DumpedControl t, List<DumpedControl> controls)
    {
        var sp = t.Sp ?? 0;
        var large = sp >= 18 - 0.05 || (t.Bold && sp >= 14 - 0.05);
        var needed = large ? 3 : 4.5;
        // A switched-off control's caption is exempt: it is meant to read as not available.
        var switchedOff = controls.Any(c => !c.Tappable && Inside(t.Dp, c.Dp));
        if (!switchedOff && (t.Contrast ?? 0) < needed)
            yield return $"contrast {t.Contrast:0.##}:1 ({t.Color} on {t.Background}), under {needed}:1 for {sp} sp{(t.Bold ? " bold" : "")}";
    }

    private static IEnumerable<string> CheckText(DumpedControl t, List<DumpedControl> controls, (double X, double Y, double Width, double Height) safe)
    {
        foreach (var finding in CheckContrast(t, controls))
            yield return finding;
        var sp = t.Sp ?? 0;
        if (sp < MinTextSp - 0.05)
            yield return $"text of {sp} sp, under {MinTextSp} sp";
        if (t.TextDp is { } drawn)
        {
            if (!Inside(drawn, t.Dp))
                yield return $"text overflows its box: drawn over {Describe(drawn)}, box {Describe(t.Dp)}";
            var seen = Intersect(drawn, t.ShownDp);
            if (seen is { } part && !Inside(part, safe))
                yield return "text clipped by the edge of the safe area";
        }

        if (IsTitleOrCaption(t) && t.Lines is { Count: > 1 } wrapped)
            yield return $"a title or caption on {wrapped.Count} lines: '{string.Join(" / ", wrapped.Select(l => l.Trim()))}'";
        else if (t.Lines is { Count: > 1 } lines && (t.Bold || controls.Any(c => Inside(t.Dp, c.Dp))) && !lines[^1].Trim().Contains(' ', StringComparison.Ordinal))
            yield return $"the word '{lines[^1].Trim()}' alone on the last line of {lines.Count}";
    }

    /// <summary>
    /// The bands across the screen, inside the safe area, where nothing is drawn but the ground under the screens
    /// (the backdrop, a screen's own ground, a popup's dim: whatever covers the whole height), from what the window
    /// draws, pictures included. A band taller than <see cref="MaxBlankBandShare"/> of the safe area is a finding.
    /// </summary>
    public static IEnumerable<string> CheckBlankBands(DrawList drawn, PhoneShape shape)
    {
        ArgumentNullException.ThrowIfNull(drawn);
        ArgumentNullException.ThrowIfNull(shape);
        var (_, safeTop, _, safeHeight) = shape.SafeDp;
        var spans = new List<(double Top, double Bottom)>();
        var clip = new Rect(0, 0, drawn.Width, drawn.Height);
        foreach (var command in drawn.AsSpan())
        {
            if (command.Kind is DrawKind.PushClip or DrawKind.PopClip)
            {
                clip = command.Bounds;
                continue;
            }

            var seen = command.Bounds.Intersect(clip);
            var ground = command.Bounds.YMin <= 0 && command.Bounds.YMax >= drawn.Height;
            if (!seen.IsEmpty && command.Color.A > 0.01f && !ground)
                spans.Add((seen.YMin / shape.Density, seen.YMax / shape.Density));
        }

        var limit = safeHeight * MaxBlankBandShare;
        var reached = safeTop;
        foreach (var (top, bottom) in spans.OrderBy(s => s.Top).Append((safeTop + safeHeight, safeTop + safeHeight)))
        {
            if (top - reached > limit)
                yield return $"a blank band of {top - reached:0} dp from {reached:0} to {top:0} dp, over {limit:0} dp ({MaxBlankBandShare:P0} of the screen)";
            reached = Math.Max(reached, bottom);
        }
    }

    /// <summary>A screen's or a popup's title, or the caption of a button: one line, on every phone and in every language.</summary>
    private static bool IsTitleOrCaption(DumpedControl t)
    {
        var name = t.Path[(t.Path.LastIndexOf('/') + 1)..];
        return name.EndsWith("Title", StringComparison.Ordinal) || name.EndsWith("Caption", StringComparison.Ordinal);
    }

    /// <summary>
    /// What the phone, the game or an ad network draws over the app (the store's rating dialog, Minecraft's toasts,
    /// a test ad's creative): its texts are not the app's to size or wrap, so only whether they can be read is checked.
    /// </summary>
    private static bool IsOthers(DumpedControl c) =>
        c.Path.StartsWith("StoreReviewDialog/", StringComparison.Ordinal) || c.Path.StartsWith("MinecraftToasts/", StringComparison.Ordinal)
        || c.Path.StartsWith("AdsOverlay/FullScreenAd/", StringComparison.Ordinal);

    private static bool IsToast(DumpedControl c) => c.Path.StartsWith("MinecraftToasts/", StringComparison.Ordinal);

    private static bool IsBanner(DumpedControl c) => c.Path.Contains("/Banner (", StringComparison.Ordinal);

    private static bool Inside(DumpRect r, DumpRect box) => Inside(r, (box.X, box.Y, box.Width, box.Height));

    private static bool Inside(DumpRect r, (double X, double Y, double Width, double Height) box) =>
        r.X >= box.X - Slack && r.Y >= box.Y - Slack && r.X + r.Width <= box.X + box.Width + Slack && r.Y + r.Height <= box.Y + box.Height + Slack;

    private static DumpRect? Intersect(DumpRect a, DumpRect b)
    {
        double x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y), x1 = Math.Min(a.X + a.Width, b.X + b.Width), y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return x1 > x0 && y1 > y0 ? new DumpRect(x0, y0, x1 - x0, y1 - y0) : null;
    }

    /// <summary>The distance between two rectangles; 0 when they touch or overlap.</summary>
    private static double Gap(DumpRect a, DumpRect b)
    {
        var dx = Math.Max(0, Math.Max(b.X - (a.X + a.Width), a.X - (b.X + b.Width)));
        var dy = Math.Max(0, Math.Max(b.Y - (a.Y + a.Height), a.Y - (b.Y + b.Height)));
        return Math.Sqrt((dx * dx) + (dy * dy));
    }

    private static string Describe(DumpRect r) => $"{r.X:0.#},{r.Y:0.#} {r.Width:0.#} x {r.Height:0.#} dp";
}
