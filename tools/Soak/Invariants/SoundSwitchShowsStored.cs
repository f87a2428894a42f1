using Lumivane.UI;
using Lumivane.UI.MainMenuScreen;

namespace Lumivane.Soak.Invariants;

/// <summary>While the main menu is the current page, its sound switch shows the stored setting (on when none is stored).</summary>
internal sealed class SoundSwitchShowsStored : IInvariant
{
    private const string SoundKey = "sound";

    public string Name => "the main menu's sound switch shows the stored sound setting";

    public string? Violation(SoakLife life)
    {
        var menu = life.Scene.FindAll<MainMenuView>().FirstOrDefault();
        if (menu?.SoundBtn is not { } toggle || UIPageController.ActiveNow != menu.Page)
            return null;
        var prefs = life.Preferences;
        var stored = !prefs.Contains(SoundKey) || prefs.ReadInt(SoundKey) == 1;
        return toggle.IsOn == stored ? null : $"the sound switch shows {(toggle.IsOn ? "on" : "off")}, but the stored setting is {(stored ? "on" : "off")}";
    }
}
