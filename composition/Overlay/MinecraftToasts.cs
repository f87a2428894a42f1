using System.Globalization;
using System.Numerics;
using Computer;
using Engine.Core;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Packs;
using Phone.Android.Device;
using Target;

namespace Lumivane.Composition.Overlay;

/// <summary>
/// Shows the import messages of Minecraft (the emulated one, or the computer's on the desktop target) and
/// what the computer did for the app (a save into Downloads, a browser that would not open) as toasts over
/// the app, above the banner: the newest at the bottom, at most three at a time, each for a few seconds of
/// game time. They never take a tap.
/// </summary>
internal sealed class MinecraftToasts : Component
{
    public const string ObjectName = "MinecraftToasts";
    public const int SurfaceOrder = 31600;
    public const float SecondsShown = 4f;
    public const int MaxShown = 3;

    private static readonly Vector2 ToastSize = new(320, 64);
    private static readonly Color FailedColor = new(1f, 0.6f, 0.6f);
    // Above the banner, which stands on the safe area's bottom edge, by a clear gap.
    private const float BottomMargin = 76;
    private const float Gap = 8;

    // Above the message, its caption; below it, the toast's edge.
    private const float TextMargins = 34;

    private readonly List<(SceneObject Toast, double Until, float Height)> shown = [];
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
        Show("Minecraft", ColorOf(message.Kind), InTheAppsLanguage(message));
    }

    public void Show(DesktopNotice notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        Show(notice.From, notice.Failed ? FailedColor : OverlayColors.OnPanel, notice.Text);
    }

    private void Show(string from, Color color, string message)
    {
        if (shown.Count == MaxShown)
            Remove(0);
        var rect = UiTree.Fixed(SceneObject, $"Toast{++made}", new Vector2(0.5f, 0), ToastSize);
        OverlayUi.Fill(rect, OverlayColors.Toast, cornerRadius: 14, takesTaps: false);
        var caption = UiTree.Text(rect.SceneObject, "From", 14, OverlayColors.Caption, bold: true, TextAlignment.UpperLeft);
        caption.LayoutBox.LowerLeftOffset = new Vector2(14, 6);
        caption.LayoutBox.UpperRightOffset = new Vector2(-14, -6);
        caption.Text = from;
        var text = UiTree.Text(rect.SceneObject, "Message", 14, color, alignment: TextAlignment.LowerLeft);
        text.LayoutBox.LowerLeftOffset = new Vector2(14, 8);
        text.LayoutBox.UpperRightOffset = new Vector2(-14, -26);
        text.Text = message;
        var height = Math.Max(ToastSize.Y, TextHeight(text) + TextMargins);
        rect.SizeBeyondAnchors = new Vector2(ToastSize.X, height);
        shown.Add((rect.SceneObject, SceneObject.Scene.Runtime.Clock.Time + SecondsShown, height));
        Arrange();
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

    protected override void OnFrame()
    {
        var now = SceneObject.Scene.Runtime.Clock.Time;
        var removed = false;
        while (shown.Count > 0 && shown[0].Until <= now)
        {
            Remove(0);
            removed = true;
        }

        if (removed)
            Arrange();
    }

    // Minecraft speaks the phone's language, which the app's choice stands for here; a message that names no
    // subject (the desktop launchers' own) is shown as it comes.
    private string InTheAppsLanguage(MinecraftMessage message)
    {
        if (message.Subject is not { } subject)
            return message.Text;
        var key = message.Kind switch
        {
            MinecraftMessageKind.ImportStarted => "minecraft_import_started",
            MinecraftMessageKind.Imported => "minecraft_imported",
            _ => message.Refusal switch
            {
                PackRefusalKind.AlreadyInstalled => "minecraft_import_failed_installed",
                PackRefusalKind.NewerInstalled => "minecraft_import_failed_newer",
                _ => "minecraft_import_failed",
            },
        };
        var wording = Localizer.Of(SceneObject.Scene.Runtime).Get("Translations", key);
        return string.Format(CultureInfo.InvariantCulture, wording, subject);
    }

    private static Color ColorOf(MinecraftMessageKind kind) => kind switch
    {
        MinecraftMessageKind.Imported => new Color(0.65f, 0.87f, 0.65f),
        MinecraftMessageKind.ImportFailed => FailedColor,
        _ => OverlayColors.OnPanel,
    };

    private void Remove(int index)
    {
        shown[index].Toast.Destroy();
        shown.RemoveAt(index);
    }

    // The newest toast sits lowest; older ones move up.
    private void Arrange()
    {
        var screen = ScreenInfo.Of(SceneObject.Scene.Runtime);
        var bottom = (screen.Dpi > 0 ? screen.SafeArea.Y * 160 / screen.Dpi : 0) + BottomMargin;
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            ((LayoutBox)shown[i].Toast.Placement).PivotOffset = new Vector2(0, bottom);
            bottom += shown[i].Height + Gap;
        }
    }
}
