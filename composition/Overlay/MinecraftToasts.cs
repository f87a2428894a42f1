using System.Globalization;
using System.Numerics;
using Computer;
using Engine.Core;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Phone.Android.Device;
using Target;

namespace Lumivane.Composition.Overlay;

/// <summary>
/// The one path of toasts over the app: the import messages of Minecraft (the emulated one, or the computer's on the
/// desktop target) and what the computer could not do for the app (a browser that would not open), in the app's
/// language. One shows at a time, for a few seconds of game time, the others wait their turn; a toast that only says
/// an import started gives way, once it could be read, as soon as there is more to tell. A toast stands above the banner, clear of every
/// control of the app's screen (it moves up past them, and again when the screen under it changes), and never takes a tap.
/// </summary>
internal sealed class MinecraftToasts : Component
{
    public const string ObjectName = "MinecraftToasts";
    public const int SurfaceOrder = 31600;
    public const float SecondsShown = 3f;

    // A toast that gives way still stands long enough to be read.
    public const float SecondsBeforeGivingWay = 1f;

    private const string Table = "Translations";

    // Above the banner, which stands on the safe area's bottom edge, by a clear gap; and as clear of controls.
    private const float BottomMargin = 76;
    private const float Gap = 8;

    // Above the message, its caption; below it, the toast's edge.
    private const float TextMargins = 34;

    private static readonly Vector2 ToastSize = new(320, 64);
    private static readonly Color FailedColor = new(1f, 0.6f, 0.6f);

    private readonly Queue<Toast> waiting = [];
    private (SceneObject Object, Toast Toast, double Since, float Height)? shown;
    private int made;

    public static MinecraftToasts Create(EngineRuntime runtime, AndroidDevice device, HostComputer computer)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(computer);
        var root = OverlayUi.Surface(runtime, ObjectName, SurfaceOrder);
        var toasts = root.Attach<MinecraftToasts>();
        device.Minecraft.Message += toasts.Show;
        computer.Minecraft.Message += toasts.Show;
        computer.Notice += toasts.Show;
        return toasts;
    }

    public void Show(MinecraftMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Enqueue(new Toast("Minecraft", ColorOf(message.Kind), InTheAppsLanguage(message), message.Kind == MinecraftMessageKind.ImportStarted));
    }

    public void Show(DesktopNotice notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        Enqueue(new Toast(Format("toast_from_computer"), FailedColor, Format("desktop_open_failed", notice.Subject), GivesWay: false));
    }

    protected override void OnFrame()
    {
        var now = SceneObject.Scene.Runtime.Clock.Time;
        if (shown is { } current && (now - current.Since >= SecondsShown || (current.Toast.GivesWay && waiting.Count > 0 && now - current.Since >= SecondsBeforeGivingWay)))
        {
            current.Object.Destroy();
            shown = null;
        }

        if (shown is null && waiting.Count > 0)
            Present(waiting.Dequeue());
        Place();
    }

    private void Enqueue(Toast toast)
    {
        waiting.Enqueue(toast);
        if (shown is null)
            Present(waiting.Dequeue());
    }

    private void Present(Toast toast)
    {
        var rect = UiTree.Fixed(SceneObject, $"Toast{++made}", new Vector2(0.5f, 0), ToastSize);
        OverlayUi.Fill(rect, OverlayColors.Toast, cornerRadius: 14, takesTaps: false);
        var caption = UiTree.Text(rect.SceneObject, "From", 14, OverlayColors.Caption, bold: true, TextAlignment.UpperLeft);
        caption.LayoutBox.LowerLeftOffset = new Vector2(14, 6);
        caption.LayoutBox.UpperRightOffset = new Vector2(-14, -6);
        caption.Text = toast.From;
        var text = UiTree.Text(rect.SceneObject, "Message", 14, toast.Color, alignment: TextAlignment.LowerLeft);
        text.LayoutBox.LowerLeftOffset = new Vector2(14, 8);
        text.LayoutBox.UpperRightOffset = new Vector2(-14, -26);
        text.Text = toast.Text;
        var height = Math.Max(ToastSize.Y, TextHeight(text) + TextMargins);
        rect.SizeBeyondAnchors = new Vector2(ToastSize.X, height);
        shown = (rect.SceneObject, toast, SceneObject.Scene.Runtime.Clock.Time, height);
        Place();
    }

    // How tall the message is wrapped at its width, measured once by the engine's fitter (a long refusal takes several lines).
    private static float TextHeight(Label text)
    {
        var box = text.LayoutBox;
        var stretched = box.SizeBeyondAnchors;
        var fitter = text.SceneObject.Attach<LabelHeightFitter>();
        fitter.Fit();
        var height = box.Rect.Height;
        text.SceneObject.DestroyComponent(fitter);
        box.SizeBeyondAnchors = stretched;
        return height;
    }

    // The lowest place above the banner where the toast covers no control of the app's screen; with none free
    // (a screen of controls from top to bottom), above the banner.
    private void Place()
    {
        if (shown is not { } current)
            return;
        var screen = ScreenInfo.Of(SceneObject.Scene.Runtime);
        var dpPerPixel = screen.Dpi > 0 ? 160f / screen.Dpi : 1;
        var lowest = (screen.SafeArea.Y * dpPerPixel) + BottomMargin;
        var top = (screen.SafeArea.Y + screen.SafeArea.Height) * dpPerPixel;
        var box = (LayoutBox)current.Object.Placement;
        var left = ((screen.Width * dpPerPixel) - ToastSize.X) / 2;
        var controls = ControlsOnScreen(dpPerPixel).Where(c => c.X < left + ToastSize.X && c.X + c.Width > left).ToList();
        var bottom = lowest;
        for (var moved = true; moved && bottom + current.Height <= top;)
        {
            moved = false;
            foreach (var control in controls)
            {
                if (control.Y < bottom + current.Height + Gap && control.Y + control.Height + Gap > bottom)
                {
                    bottom = control.Y + control.Height + Gap;
                    moved = true;
                }
            }
        }

        box.PivotOffset = new Vector2(0, bottom + current.Height <= top ? bottom : lowest);
    }

    // The app's tappable controls that are on screen now, in dp from the screen's bottom left.
    private IEnumerable<Rect> ControlsOnScreen(float dpPerPixel)
    {
        if (SceneObject.Scene.FindObject("Canvas") is not { } canvas)
            return [];
        return canvas.FindComponentsInTree<Pressable>()
            .Select(c => ((LayoutBox)c.SceneObject.Placement).WorldRectangle())
            .Select(r => new Rect(r.X * dpPerPixel, r.Y * dpPerPixel, r.Width * dpPerPixel, r.Height * dpPerPixel));
    }

    // Minecraft speaks the phone's language, which the app's choice stands for here.
    private string InTheAppsLanguage(MinecraftMessage message)
    {
        var into = message.Launcher is null ? "" : "_into";
        return message.Kind switch
        {
            MinecraftMessageKind.ImportStarted => Format("minecraft_import_started" + into, message.Subject, message.Launcher),
            MinecraftMessageKind.Imported => Format("minecraft_imported" + into + (message.Replaced ? "_replacing" : ""), message.Subject, message.Launcher),
            _ => Format("minecraft_import_failed" + into, message.Subject, message.Launcher, Reason(message.Outcome)),
        };
    }

    private string Reason(MinecraftOutcome? outcome) => outcome switch
    {
        MinecraftOutcome.AlreadyInstalled => Format("minecraft_reason_installed"),
        MinecraftOutcome.Refused { Kind: RefusalKind.NewerInstalled } => Format("minecraft_reason_newer"),
        MinecraftOutcome.Refused { Kind: RefusalKind.NotTaken } => Format("minecraft_reason_kind"),
        MinecraftOutcome.Refused { Kind: RefusalKind.Damaged } => Format("minecraft_reason_damaged"),
        MinecraftOutcome.Refused { Kind: RefusalKind.TooLarge } => Format("minecraft_reason_too_large"),
        MinecraftOutcome.NoRoom => Format("minecraft_reason_no_room"),
        MinecraftOutcome.NoPermission denied => Format("minecraft_reason_permission", denied.Folder),
        MinecraftOutcome.NotThere => Format("minecraft_reason_not_there"),
        MinecraftOutcome.Failed => Format("minecraft_reason_other"),
        _ => Format("minecraft_reason_invalid"),
    };

    private string Format(string key, params string?[] values) =>
        string.Format(CultureInfo.InvariantCulture, Localizer.Of(SceneObject.Scene.Runtime).Get(Table, key), values);

    private static Color ColorOf(MinecraftMessageKind kind) => kind switch
    {
        MinecraftMessageKind.Imported => new Color(0.65f, 0.87f, 0.65f),
        MinecraftMessageKind.ImportFailed => FailedColor,
        _ => OverlayColors.OnPanel,
    };

    private sealed record Toast(string From, Color Color, string Text, bool GivesWay);
}
