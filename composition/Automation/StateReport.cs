using System.Text.Encodings.Web;
using System.Text.Json;
using CoreV2.Ads;
using Engine.Core;
using Engine.Hosting;
using Engine.Localization;
using Lumivane.UI;
using Lumivane.UI.InstalledScreen;
using Phone.Ads;
using Phone.Android.Device;

namespace Lumivane.Composition.Automation;

/// <summary>
/// The app's state as one JSON line: the screens shown (objects whose page is active), the page stack's
/// current page, the banner drawn on screen and the one the ads facade holds as current (it stays set
/// while a screen without a banner hides it), the selected locale, the texts on screen, where installs
/// land ("desktop" or "phone"), the com.mojang folder they go into (null when Minecraft is not installed), the
/// opened file shown now, the head of the opened files (null when none is), the number of worlds listed on
/// that Minecraft, and the number of packs the installed add-ons screen lists (null until it has read them).
/// </summary>
public sealed record StateReport(IReadOnlyList<string> Screens, string? Page, string Banner, string CurrentBanner, string? Locale, IReadOnlyList<string> Texts, string Target, string? Minecraft, string? Opened, int Worlds, int? Installed)
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,

        // Russian texts stay readable in the line; it is printed, never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = AutomationJson.Default,
    };

    public static StateReport Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var scene = runtime.Scene;
        var screens = scene.FindAll<UIPage>().Where(p => p.IsEnabledInActiveTree).Select(p => p.SceneObject.Name).ToList();
        var page = UIPageController.ActiveNowOf(runtime) is { } active && Engine.Scenes.Component.IsAlive(active) ? active : null;
        var ads = scene.Find<AdsManager>(includeInactive: true);
        var device = runtime.Services.TryGet<AndroidDevice>();
        return new StateReport(
            screens,
            page?.SceneObject.Name,
            DrawnBanner(runtime).ToString(),
            (ads?.CurrentBanner ?? AdsManager.ShownBanner.None).ToString(),
            Localizer.Of(runtime).Chosen?.Code,
            VisibleTexts.Of(runtime),
            device?.Target.Name ?? "phone",
            device?.Target.Minecraft.Find()?.ComMojang,
            OpenedFiles.Of(runtime).Current?.Path,
            device?.Target.Minecraft.Worlds().Count ?? 0,
            scene.Find<InstalledScreenController>(includeInactive: true)?.PackCount);
    }

    public static string Capture(EngineRuntime runtime) => Of(runtime).ToJson();

    // The banner on top, when the SDKs draw one; named as the facade names its banners.
    private static AdsManager.ShownBanner DrawnBanner(EngineRuntime runtime) => AdsOnScreen.DrawnBanners(runtime).LastOrDefault() switch
    {
        null => AdsManager.ShownBanner.None,
        "AdMob" => AdsManager.ShownBanner.AdMob,
        _ => AdsManager.ShownBanner.VantorAds,
    };

    public string ToJson() => JsonSerializer.Serialize(this, Json);
}
