/*
 * Fills one reusable list row from an InstalledAddon and passes its button taps on as events
 * carrying that add-on. InstalledList calls Show whenever it binds the row to an index, which
 * replaces the stored add-on, texts, picture and button visibility together. The click handlers
 * read the stored add-on at the moment of the tap, so they follow each rebinding without being
 * wired again.
 */
using Engine.Scenes;
using Engine.UI;
using Target;

namespace Lumivane.UI.InstalledScreen;

/// <summary>One entry of the installed add-ons: the add-on it stands for now, its icon, name and details, and its actions.</summary>
public sealed class InstalledEntryView : Component
{
    private const string Placeholder = "pictures/icon-chest.png";
    private const string UnreadablePicture = "pictures/icon-warning.png";

    [SceneField]
    private Image? icon;

    [SceneField]
    private Label? nameLabel;

    [SceneField]
    private Label? details;

    [SceneField]
    private Button? updateButton;

    [SceneField]
    private Button? removeButton;

    [SceneField]
    private Button? turnOnButton;

    public event Action<InstalledAddon>? UpdateRequested;

    public event Action<InstalledAddon>? RemoveRequested;

    public event Action<InstalledAddon>? TurnOnRequested;

    /// <summary>
    /// Null until the first Show; a tap while it is null raises no event.
    /// </summary>
    public InstalledAddon? Addon { get; private set; }

    public void Show(InstalledAddon addon)
    {
        ArgumentNullException.ThrowIfNull(addon);
        Addon = addon;
        if (nameLabel is not null)
            nameLabel.Text = addon.Name;
        if (details is not null)
            details.Text = InstalledTexts.Details(addon);
        if (icon is not null)
        {
            // Both properties are set on each call because the row is reused: an unreadable add-on
            // gets the warning picture and a null file, replacing the previous add-on's icon path.
            icon.Picture = addon.Unreadable is not null ? UnreadablePicture : Placeholder;
            icon.PictureFile = addon.Unreadable is null ? addon.IconPath : null;
        }

        updateButton?.SceneObject.Activate(addon.Update is not null);
        removeButton?.SceneObject.Activate(addon.Unreadable is null);
        // A readable add-on whose Packs is empty or holds only other kinds hides this button but
        // keeps Remove.
        turnOnButton?.SceneObject.Activate(addon.Unreadable is null && addon.Packs.Any(p => p.Kind is PackType.Behavior or PackType.Resource));
    }

    // Wired once for the entry's whole life: the pool's entries change add-ons, not handlers.
    protected override void OnFirstActivation()
    {
        updateButton?.Clicked.Listen(OnUpdate);
        removeButton?.Clicked.Listen(OnRemove);
        turnOnButton?.Clicked.Listen(OnTurnOn);
    }

    protected override void OnDestroyed()
    {
        updateButton?.Clicked.StopListening(OnUpdate);
        removeButton?.Clicked.StopListening(OnRemove);
        turnOnButton?.Clicked.StopListening(OnTurnOn);
    }

    private void OnUpdate()
    {
        if (Addon is { } addon)
            UpdateRequested?.Invoke(addon);
    }

    private void OnRemove()
    {
        if (Addon is { } addon)
            RemoveRequested?.Invoke(addon);
    }

    private void OnTurnOn()
    {
        if (Addon is { } addon)
            TurnOnRequested?.Invoke(addon);
    }
}
