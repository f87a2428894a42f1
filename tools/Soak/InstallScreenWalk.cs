using Engine.Scenes;
using Engine.UI;
using Lumivane.UI;
using Lumivane.UI.InstallScreen;
using Phone.Ads;

namespace Lumivane.Soak;

/// <summary>
/// A user's way to the install screen of one add-on of the catalogue, from wherever the app is: hit-tested taps on what
/// each screen offers (the consent card's accept, the main menu's way to the add-ons, the add-on's entry, its install
/// button, the watch-ad popup's way on), the back key off other screens, and full-screen ads closed as they allow.
/// </summary>
internal static class InstallScreenWalk
{
    private const int MostSteps = 80;
    private const string Back = "";
    private const string Wait = "wait";
    private const float Pause = 0.5f;

    /// <summary>Whether the install screen of add-on <paramref name="entry"/> is shown at the end.</summary>
    public static bool To(SoakLife life, int entry)
    {
        for (var step = 0; step < MostSteps && !life.IsDead; step++)
        {
            if (Next(life, entry) is not { } path)
                return true;
            if (path == Back)
                life.Back();
            else if (path != Wait && Shown(life, path) is { } control)
                life.Tap(UiAutomation.WindowCenterOf(control));
            life.RunFor(Pause);
        }

        return Next(life, entry) is null;
    }

    // The control to tap next (or the back key, or a while to wait, as for an ad's countdown); null once the install screen is there.
    private static string? Next(SoakLife life, int entry)
    {
        if (AdsOnScreen.FullScreenCount(life.Runtime) > 0)
            return "AdsOverlay/FullScreenAd/Close";
        if (Shown(life, "Canvas/ConsentScreen") is not null)
            return "Canvas/ConsentScreen/Card/AcceptButton";
        if (Shown(life, "Canvas/WatchAdPopup") is not null)
            return Shown(life, "Canvas/WatchAdPopup/Card/YesButton") is not null ? "Canvas/WatchAdPopup/Card/YesButton" : "Canvas/WatchAdPopup/Card/InstallButton";
        var page = UIPageController.ActiveNowOf(life.Runtime)?.SceneObject;
        return page?.Name switch
        {
            null or "LoadingScreen" => Wait,
            "InstallScreen" when page.FindComponent<InstallScreenController>()?.ModId == entry => null,
            "MainMenu" => "Canvas/MainMenu/ToModsButton",
            "ModSelection" => $"Canvas/ModSelection/List/Content/Entry{entry}",
            var name when name == $"Description{entry}" => $"Canvas/Description{entry}/InstallButton",
            _ => Back,
        };
    }

    private static SceneObject? Shown(SoakLife life, string path) =>
        life.Scene.FindObject(path) is { IsActiveInTree: true } found ? found : null;
}
