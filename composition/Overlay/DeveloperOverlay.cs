/*
 * Draws a card of tappable rows over a scrim and changes the emulated phone through it. Create
 * makes the surface, attaches the component, fills its fields and has Build lay out the rows;
 * OnFrame then reads the keys. Taps write to the device profile, the app lifecycle or the chosen
 * Minecraft folder, and Refresh reads the captions back from there, so the overlay holds no copy
 * of the settings. Changes made elsewhere show too, since the profile's and the lifecycle's change
 * events also lead to Refresh.
 */
using System.Numerics;
using Computer;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Phone.Android.Device;
using Phone.Device;

namespace Lumivane.Composition.Overlay;

/// <summary>
/// The developer's panel over everything in the window. F1 opens and closes it; it shows the emulated
/// phone's knobs and moves one on with a tap. F2 sends the app to the background and F3 brings it back,
/// as leaving and returning to the app on a phone would.
/// </summary>
internal sealed class DeveloperOverlay : Component
{
    public const string ObjectName = "DeveloperOverlay";
    public const int SurfaceOrder = 32000;
    public const string ToggleKey = "F1";
    public const string BackgroundKey = "F2";
    public const string ForegroundKey = "F3";

    private const float RowHeight = 40;
    private const float RowGap = 6;
    private const float HeaderHeight = 66;

    /// <summary>
    /// Filled once in Build, one entry for each of DeviceSettings.Rows. The three rows that are not
    /// such knobs keep their labels in fields of their own, and Refresh sets those separately.
    /// </summary>
    private readonly List<(SettingRow Knob, Label Caption)> rows = [];
    private AndroidDevice device = null!;
    private HostComputer computer = null!;
    private DeviceProfile profile = null!;
    private AppLifecycle lifecycle = null!;
    private SceneObject panel = null!;
    private Label state = null!;
    private Label desktopMinecraft = null!;
    private Label chosenFolder = null!;
    private EngineRuntime runtime = null!;

    public bool IsOpen => panel.IsActive;

    public static DeveloperOverlay Create(EngineRuntime runtime, AndroidDevice device, HostComputer computer)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(computer);
        var profile = device.Profile;
        var root = OverlayUi.Surface(runtime, ObjectName, SurfaceOrder);
        var overlay = root.Attach<DeveloperOverlay>();
        // The fields must be set before Build, which ends in a Refresh that reads the device,
        // profile, lifecycle and runtime.
        overlay.device = device;
        overlay.computer = computer;
        overlay.runtime = runtime;
        overlay.profile = profile;
        overlay.lifecycle = AppLifecycle.Of(runtime);
        overlay.Build(root);
        // Subscribed only after Build, because Refresh writes to labels that Build creates.
        profile.Changed += _ => overlay.Refresh();
        overlay.lifecycle.StateChanged += _ => overlay.Refresh();
        return overlay;
    }

    protected override void OnFrame()
    {
        // The component sits on the root and not on the panel it switches, so F1 can open a closed
        // panel, and F2 and F3 do not depend on it being open. With both down in one frame,
        // background is reported first, then foreground.
        var keys = Inputs.State.KeysDown;
        if (keys.Contains(ToggleKey))
        {
            panel.Activate(!panel.IsActive);
            Refresh();
        }

        if (keys.Contains(BackgroundKey))
            lifecycle.Report(AppState.Background);
        if (keys.Contains(ForegroundKey))
            lifecycle.Report(AppState.Foreground);
    }

    private void Build(SceneObject root)
    {
        var scrim = UiTree.Stretch(root, "Scrim");
        OverlayUi.Fill(scrim, OverlayColors.Scrim);
        // The panel is the scrim's object, with the card as its child, so one Activate call shows
        // or hides both.
        panel = scrim.SceneObject;
        var knobs = DeviceSettings.Rows;
        // The 3 stands for the rows added after the knobs: desktop Minecraft, its folder and the
        // app state. With 5 knobs the height is 66 + 8 * 46 + 10 = 444; another extra row needs
        // this count raised.
        var height = HeaderHeight + ((knobs.Count + 3) * (RowHeight + RowGap)) + 10;
        var card = UiTree.Fixed(panel, "Panel", new Vector2(0.5f, 0.5f), new Vector2(320, height));
        OverlayUi.Fill(card, OverlayColors.Panel, cornerRadius: 16);

        var title = UiTree.Text(card.SceneObject, "Title", 17, OverlayColors.OnPanel, bold: true, TextAlignment.UpperLeft);
        title.LayoutBox.LowerLeftOffset = new Vector2(16, 0);
        title.LayoutBox.UpperRightOffset = new Vector2(-16, -14);
        title.Text = "Emulated phone";
        var hint = UiTree.Text(card.SceneObject, "Keys", 11, OverlayColors.Muted, alignment: TextAlignment.UpperLeft);
        hint.LayoutBox.LowerLeftOffset = new Vector2(16, 0);
        hint.LayoutBox.UpperRightOffset = new Vector2(-16, -38);
        hint.Text = "F1 closes · F2 background · F3 foreground";

        for (var i = 0; i < knobs.Count; i++)
        {
            var knob = knobs[i];
            // The tap only sets the profile; the new caption comes by way of the profile's Changed
            // event.
            var caption = Row(card.SceneObject, "Knob-" + knob.Key, i, () => profile.Set(knob.Key, knob.Next(profile)));
            rows.Add((knob, caption));
        }

        desktopMinecraft = Row(card.SceneObject, "Knob-desktop-minecraft", knobs.Count, () => profile.Set("desktop-minecraft", NextDesktopMinecraft()));
        chosenFolder = Row(card.SceneObject, "Knob-minecraft-folder", knobs.Count + 1, () =>
        {
            if (ChosenMinecraftFolder.Read(runtime) is not null)
                ChosenMinecraftFolder.Forget(runtime);
            // Forgetting the folder goes through neither the profile nor the lifecycle here, so
            // the row refreshes the captions itself.
            Refresh();
        });
        state = Row(card.SceneObject, "AppState", knobs.Count + 2, () =>
            lifecycle.Report(lifecycle.State == AppState.Foreground ? AppState.Background : AppState.Foreground));
        panel.Activate(false);
        Refresh();
    }

    // The launchers' folders the computer has, most recently played first; after the last, the first again.
    private string NextDesktopMinecraft()
    {
        var minecraft = computer.Minecraft;
        var found = minecraft.Found;
        // Returning here also keeps the remainder below from dividing by zero.
        if (found.Count == 0)
            return "none";
        // FindIndex gives -1 when nothing is current or the current folder is not in the list, and
        // (-1 + 1) % count then picks the first. With three folders, index 2 gives 3 % 3 = 0.
        var at = found.ToList().FindIndex(f => f.ComMojang == minecraft.Current?.ComMojang);
        return found[(at + 1) % found.Count].ComMojang;
    }

    private static Label Row(SceneObject card, string name, int index, Action clicked)
    {
        // Offsets run down from the card's top edge: row 0 at -66, row 1 at -112, row 2 at -158.
        var rect = UiTree.Fixed(card, name, new Vector2(0.5f, 1), new Vector2(288, RowHeight), new Vector2(0, -HeaderHeight - (index * (RowHeight + RowGap))));
        var (_, face, caption) = OverlayUi.Button(rect, OverlayColors.Row, 13, clicked);
        face.CornerRadius = 10;
        caption.Bold = false;
        caption.Alignment = TextAlignment.MiddleLeft;
        caption.LayoutBox.LowerLeftOffset = new Vector2(12, 0);
        caption.LayoutBox.UpperRightOffset = new Vector2(-12, 0);
        return caption;
    }

    private void Refresh()
    {
        foreach (var (knob, caption) in rows)
            caption.Text = $"{knob.Caption}: {knob.Shown(profile)}";
        // The computer's folders are looked at only while they are the target's.
        desktopMinecraft.Text = $"Minecraft: {device.Target.Minecraft.Find()?.Launcher ?? "none found"}";
        chosenFolder.Text = ChosenMinecraftFolder.Read(runtime) is { } folder ? $"Minecraft folder: {folder} (tap to forget)" : "Minecraft folder: the launchers' (--minecraft-folder DIR)";
        state.Text = $"App: {(lifecycle.State == AppState.Foreground ? "foreground" : "background")}";
    }
}
