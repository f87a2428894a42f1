using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Target;

namespace Lumivane.UI.InstalledScreen;

/// <summary>
/// The list of installed add-ons, however many: only a pool of entries exists, each put at the place of an add-on
/// that is on screen and named "Installed&lt;n&gt;" after it; as the list scrolls, an entry that leaves the screen is
/// given to an add-on that comes onto it. The content is as tall as every entry would be, so the scroll view moves as
/// over the whole list.
/// </summary>
public sealed class InstalledList : Component
{
    [SceneField]
    private LayoutBox? content;

    [SceneField]
    private float rowHeight = 500;

    [SceneField]
    private float padding = 16;

    private InstalledEntryView[] rows = [];
    private int[] bound = [];
    private IReadOnlyList<InstalledAddon> addons = [];

    /// <summary>Raised when an entry's Update is tapped, with the add-on it stands for.</summary>
    public event Action<InstalledAddon>? UpdateRequested;

    /// <summary>Raised when an entry's Remove is tapped, with the add-on it stands for.</summary>
    public event Action<InstalledAddon>? RemoveRequested;

    public event Action<InstalledAddon>? TurnOnRequested;

    public int Count => addons.Count;

    /// <summary>Shows these add-ons; <paramref name="fromTop"/> scrolls back to the first, else the list stays where it was.</summary>
    public void Show(IReadOnlyList<InstalledAddon> list, bool fromTop)
    {
        ArgumentNullException.ThrowIfNull(list);
        addons = list;
        Array.Fill(bound, -1);
        if (content is null)
            return;
        content.SizeBeyondAnchors = new Vector2(content.SizeBeyondAnchors.X, (2 * padding) + (list.Count * rowHeight));
        if (fromTop)
            content.PivotOffset = new Vector2(content.PivotOffset.X, 0);
        Arrange();
    }

    protected override void OnCreated()
    {
        rows = content is null ? [] : [.. content.SceneObject.Children.Select(c => c.FindComponent<InstalledEntryView>()).OfType<InstalledEntryView>()];
        bound = [.. rows.Select(_ => -1)];
        foreach (var row in rows)
        {
            row.UpdateRequested += addon => UpdateRequested?.Invoke(addon);
            row.RemoveRequested += addon => RemoveRequested?.Invoke(addon);
            row.TurnOnRequested += addon => TurnOnRequested?.Invoke(addon);
            row.SceneObject.Activate(false);
        }
    }

    protected override void OnFrame() => Arrange();

    // Each add-on on screen has the entry of its index modulo the pool, so an entry keeps its add-on while it stays in view.
    private void Arrange()
    {
        if (content is null || rows.Length == 0)
            return;
        var scrolled = Math.Max(0, content.PivotOffset.Y - padding);
        var first = Math.Max(0, (int)(scrolled / rowHeight) - 1);
        for (var slot = 0; slot < rows.Length; slot++)
        {
            var index = first + ((slot - (first % rows.Length) + rows.Length) % rows.Length);
            var row = rows[slot];
            if (index >= addons.Count)
            {
                if (bound[slot] != -1 || row.SceneObject.IsActive)
                {
                    bound[slot] = -1;
                    row.SceneObject.Name = "InstalledRow" + slot.ToString(CultureInfo.InvariantCulture);
                    row.SceneObject.Activate(false);
                }

                continue;
            }

            if (bound[slot] == index)
                continue;
            bound[slot] = index;
            row.SceneObject.Name = "Installed" + index.ToString(CultureInfo.InvariantCulture);
            if (row.SceneObject.Placement is LayoutBox box)
                box.PivotOffset = new Vector2(box.PivotOffset.X, -(padding + (index * rowHeight)));
            row.Show(addons[index]);
            row.SceneObject.Activate(true);
        }
    }
}
