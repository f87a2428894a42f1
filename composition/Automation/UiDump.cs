/*
 * Builds the list of controls and texts that a script sees on screen. Of ranks the drawn objects,
 * collects tap-taking controls from the scene through Control and texts from the draw list through
 * Text, names the controls still without a label, and sorts everything by rank. Two coordinate
 * systems meet here: layout rectangles are in world space with y upwards, while draw commands, hit
 * tests and the results count y down from the window's top, so each rectangle must be converted
 * before it is compared with one of the other kind.
 */
using System.Globalization;
using System.Numerics;
using Desktop.Rendering;
using Engine.Core;
using Engine.Files;
using Engine.Scenes;
using Engine.UI;

namespace Lumivane.Composition.Automation;

/// <summary>
/// What the <c>dump</c> command prints: every visible control on screen now, in drawing order. A control
/// that takes taps is given with its hit area (every tap-catching visual whose taps reach it) and whether a
/// tap there reaches it now; a text with its label's rectangle, font size, colour, the colour drawn beneath
/// it and their contrast. What lies under something that takes taps drawn later (a popup's dim, a test ad)
/// is left out: a finger cannot reach it and an eye sees it dimmed.
/// </summary>
public static class UiDump
{
    private const float DpPerInch = 160;

    public static IReadOnlyList<DumpedControl> Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var screen = ScreenInfo.Of(runtime);
        // At 320 dpi the density is 2, so 100 pixels are reported as 50 dp. Without a known dpi, a
        // pixel counts as one dp.
        var density = screen.Dpi > 0 ? screen.Dpi / DpPerInch : 1;
        var order = new Dictionary<SceneObject, int>();
        // The rank is the number of objects before it, from 0. It sorts the result and tells Text
        // whether something lies above a text.
        foreach (var o in ControlFinder.Drawn(runtime))
            order[o] = order.Count;
        var list = new UiRenderer().BuildDrawList(runtime);
        // Has to live until the texts are done, because DrawnColors asks it for a picture's mean
        // colour only while blending.
        using var pictures = new PictureColors(runtime.Services.Get<AppInfo>().AssetsFolder);
        var colors = new DrawnColors(list, pictures, Color.Black);
        var window = new Rect(0, 0, screen.Width, screen.Height);
        var controls = new List<(int Order, DumpedControl Control)>();
        foreach (var (o, rank) in order)
        {
            if (ControlFinder.HandlerOf(o) == o && Control(runtime, o, window, density) is { } control)
                controls.Add((rank, control));
        }

        // Joins neighbouring text commands of one source into one text, a command per line. With a
        // rectangle, two lines of A and one of B, the passes start at 0, 1 and 3; on a command
        // that is no text, end stays at i and the step is 1.
        for (var i = 0; i < list.Count;)
        {
            var source = list.SourceOf(i);
            var end = i;
            while (end < list.Count && list[end].Kind == DrawKind.Text && list.SourceOf(end) == source)
                end++;
            if (end > i && source is not null && Text(runtime, source, list, i, end, colors, order, window, density) is { } text)
                controls.Add((order.GetValueOrDefault(source), text));
            i = Math.Max(end, i + 1);
        }

        // A control whose caption is drawn over it rather than inside its own objects (one button, two captions
        // swapped by the page) is called by the texts drawn on it.
        var texts = controls.Select(c => c.Control).Where(c => c.Kind == nameof(Label)).ToList();
        // Runs by index because entries are replaced on the way. Only controls are replaced, so
        // the texts gathered before stay valid.
        for (var k = 0; k < controls.Count; k++)
        {
            var c = controls[k].Control;
            if (c.Kind != nameof(Label) && c.Label is null && string.Join(' ', texts.Where(t => Holds(c.ShownDp, t.ShownDp)).Select(t => t.Text)) is { Length: > 0 } drawnOn)
                controls[k] = (controls[k].Order, c with { Label = drawnOn });
        }

        // The sort is stable: for an object that is both control and text, the control, added
        // first, stays first.
        return [.. controls.OrderBy(c => c.Order).Select(c => c.Control)];
    }

    public static IEnumerable<string> Lines(EngineRuntime runtime) => Of(runtime).Select(c => c.ToJson());

    private static DumpedControl? Control(EngineRuntime runtime, SceneObject control, Rect window, float density)
    {
        // The hit area joins the catchers' full rectangles, the shown area only their parts inside
        // masks and window. A control with no visible part is left out.
        Rect? hit = null;
        Rect? shown = null;
        foreach (var catcher in Catchers(control, control))
        {
            var area = Normalised(((LayoutBox)catcher.Placement).WorldRectangle());
            hit = hit is { } h ? Union(h, area) : area;
            var visible = Clipped(catcher, area).Intersect(ToWorld(window, runtime));
            if (!visible.IsEmpty)
                shown = shown is { } s ? Union(s, visible) : visible;
        }

        if (hit is not { } hitArea || shown is not { } shownArea)
            return null;
        // Tests the middle of the visible part, not of the whole, since a half-scrolled control
        // may have its middle outside the mask.
        var at = ToWindowPoint(runtime, shownArea.Center);
        if (ControlFinder.HandlerOf(PointerRouter.Of(runtime).HitAtWindowPoint(at)) != control)
            return null;
        // A control that cannot be used now is still listed, marked as not tappable; one without a
        // Pressable counts as usable.
        var usable = control.FindComponent<Pressable>() is not { } pressable || pressable.IsUsable();
        var kind = control.Components.First(c => c.IsEnabledInActiveTree && c is ITapReceiver or IPressReceiver or IReleaseReceiver).GetType().Name;
        var px = ToWindowRect(runtime, hitArea);
        return new DumpedControl(control.Path, kind, Rounded(px), Rounded(Scale(px, density)), Rounded(Scale(ToWindowRect(runtime, shownArea), density)), usable, null, null, false, null, null, null, null, null, LabelOf(control));
    }

    /// <summary>
    /// Only the centre of r has to lie in the box, edges included, so a caption that sticks out a
    /// little still belongs to its control.
    /// </summary>
    private static bool Holds(DumpRect box, DumpRect r)
    {
        double x = r.X + (r.Width / 2), y = r.Y + (r.Height / 2);
        return x >= box.X && x <= box.X + box.Width && y >= box.Y && y <= box.Y + box.Height;
    }

    /// <summary>A control's name in the app's language, else the captions it shows, else null.</summary>
    private static string? LabelOf(SceneObject control)
    {
        // A ControlName wins even over visible captions, and its text is taken as it is.
        if (control.FindComponent<Lumivane.UI.ControlName>() is { } name)
            return name.Text;
        var captions = string.Join(' ', Captions(control));
        return captions.Length > 0 ? captions : null;
    }

    /// <summary>
    /// Goes depth first, an object's own label before those of its children, which sets the word
    /// order of the joined caption. An inactive object hides its whole subtree.
    /// </summary>
    private static IEnumerable<string> Captions(SceneObject o)
    {
        if (!o.IsActive)
            yield break;
        if (o.FindComponent<Label>() is { IsEnabledInActiveTree: true, Text.Length: > 0 } label)
            yield return label.Text;
        foreach (var child in o.Children)
        {
            foreach (var caption in Captions(child))
                yield return caption;
        }
    }

    private static DumpedControl? Text(EngineRuntime runtime, SceneObject source, DrawList list, int start, int end, DrawnColors colors, Dictionary<SceneObject, int> order, Rect window, float density)
    {
        if (source.FindComponent<Label>() is not { } label)
            return null;
        var textArea = list[start].Bounds;
        var lines = new List<string>();
        for (var i = start; i < end; i++)
        {
            textArea = Union(textArea, list[i].Bounds);
            lines.Add(list[i].Text ?? "");
        }

        var rect = Normalised(((LayoutBox)source.Placement).WorldRectangle());
        var shown = Clipped(source, rect).Intersect(ToWorld(window, runtime));
        // A text is dropped when the object hit at its middle ranks later. A hit without a rank
        // counts as -1 and so never covers it.
        var hit = PointerRouter.Of(runtime).HitAtWindowPoint(textArea.Intersect(window).Center);
        if (shown.IsEmpty || (hit is not null && order.GetValueOrDefault(hit, -1) > order.GetValueOrDefault(source)))
            return null;
        // Size, weight and colour are taken from the first line and stand for the whole label.
        var first = list[start];

        // The colours where the text can be seen: a long text scrolled partly out of its view is not read under what lies beyond.
        var seen = textArea.Intersect(ToWindowRect(runtime, shown)) is { IsEmpty: false } inView ? inView : textArea;
        var beneath = colors.Beneath(start, seen);
        // A see-through text colour is mixed with its ground first: white at alpha 0.5 on black
        // gives 0.5 grey. What is drawn after the text is then laid over both ink and ground, so
        // the contrast is the one left under a dim.
        var ink = DrawnColors.Mix(first.Color, beneath);
        var seenInk = colors.Over(ink, end, seen);
        var seenGround = colors.Over(beneath, end, seen);
        var px = ToWindowRect(runtime, rect);
        return new DumpedControl(
            source.Path,
            nameof(Label),
            Rounded(px),
            Rounded(Scale(px, density)),
            Rounded(Scale(ToWindowRect(runtime, shown), density)),
            false,
            label.Text,
            Math.Round(first.FontSize / density, 1),
            first.Bold,
            Hex(seenInk),
            Hex(seenGround),
            Math.Round(ContrastRatio.Of(seenInk, seenGround), 2),
            lines,
            Rounded(Scale(textArea, density)));
    }

    /// <summary>The objects of <paramref name="o"/>'s tree whose tap-catching visuals hand their taps to <paramref name="control"/>.</summary>
    private static IEnumerable<SceneObject> Catchers(SceneObject o, SceneObject control)
    {
        if (!o.IsActive || o.IsDestroyed || o.Placement is not LayoutBox)
            yield break;
        // A child that hands its taps to another object ends the walk there, so a button nested in
        // a control adds nothing to the outer hit area.
        if (o != control && ControlFinder.HandlerOf(o) != control)
            yield break;
        if (o.Components.Any(c => c is Visual { IsEnabledInActiveTree: true, CatchesTaps: true }))
            yield return o;
        foreach (var child in o.Children)
        {
            foreach (var c in Catchers(child, control))
                yield return c;
        }
    }

    /// <summary>The part of <paramref name="area"/> inside the masks above <paramref name="o"/>.</summary>
    private static Rect Clipped(SceneObject o, Rect area)
    {
        // Starts at the parent: a mask on the object itself does not cut its own rectangle.
        for (var parent = o.Parent; parent is not null && !area.IsEmpty; parent = parent.Parent)
        {
            if (parent.FindComponent<Clipper>() is { IsEnabled: true } && parent.Placement is LayoutBox rect)
                area = area.Intersect(Normalised(rect.WorldRectangle()));
        }

        return area;
    }

    /// <summary>
    /// Flips y, using the far edge as the new origin: on a screen 800 high, a rectangle from 100 to
    /// 150 comes to lie at 650. ToWindowRect is the same sum the other way.
    /// </summary>
    private static Rect ToWorld(Rect window, EngineRuntime runtime) => new(window.X, ScreenInfo.Of(runtime).Height - window.YMax, window.Width, window.Height);

    private static Rect ToWindowRect(EngineRuntime runtime, Rect world) => new(world.X, ScreenInfo.Of(runtime).Height - world.YMax, world.Width, world.Height);

    private static Vector2 ToWindowPoint(EngineRuntime runtime, Vector2 world) => new(world.X, ScreenInfo.Of(runtime).Height - world.Y);

    private static Rect Scale(Rect r, float density) => new(r.X / density, r.Y / density, r.Width / density, r.Height / density);

    private static DumpRect Rounded(Rect r) => new(Math.Round(r.X, 1), Math.Round(r.Y, 1), Math.Round(r.Width, 1), Math.Round(r.Height, 1));

    private static Rect Union(Rect a, Rect b) =>
        Rect.FromMinMax(new Vector2(MathF.Min(a.XMin, b.XMin), MathF.Min(a.YMin, b.YMin)), new Vector2(MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax)));

    /// <summary>
    /// Puts the corners in order, so that x edges of 10 and 4 come back as 4 and 10 and the size is
    /// not negative when areas are joined or cut.
    /// </summary>
    private static Rect Normalised(Rect r) =>
        Rect.FromMinMax(new Vector2(MathF.Min(r.XMin, r.XMax), MathF.Min(r.YMin, r.YMax)), new Vector2(MathF.Max(r.XMin, r.XMax), MathF.Max(r.YMin, r.YMax)));

    private static string Hex(Color c) =>
        string.Create(CultureInfo.InvariantCulture, $"#{Channel(c.R):X2}{Channel(c.G):X2}{Channel(c.B):X2}");

    /// <summary>
    /// Clamped first so that each channel fits two hex digits: 1.2 gives FF, 0.5 gives 80.
    /// </summary>
    private static int Channel(float v) => (int)MathF.Round(Math.Clamp(v, 0, 1) * 255);
}
