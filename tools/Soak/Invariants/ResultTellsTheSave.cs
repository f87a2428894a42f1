using Engine.Localization;
using Lumivane.UI;
using Lumivane.UI.InstallScreen;

namespace Lumivane.Soak.Invariants;

/// <summary>
/// The install result screen never tells a save that failed (a full disk, a read-only Download, the plugin's
/// error) as saved: while it says "Saved", the plugin's last save of this life saved.
/// </summary>
internal sealed class ResultTellsTheSave : IInvariant
{
    private const string SavedTitle = "saving_result_ok";

    public string Name => "the result screen never tells a failed save as saved";

    public string? Violation(SoakLife life)
    {
        var view = life.Scene.FindAll<InstallResultScreenView>().FirstOrDefault();
        if (view is null || UIPageController.ActiveNow != view.Page)
            return null;
        var screen = view.SceneObject.Path + "/";
        var saved = life.Scene.FindAll<LocalizedLabel>().Any(l => l.Key == SavedTitle && l.SceneObject.Path.StartsWith(screen, StringComparison.Ordinal));
        return !saved || life.LastSave == ""
            ? null
            : $"the result screen says the add-on was saved, but {(life.LastSave is null ? "no save of this life ended" : $"the save failed: {life.LastSave}")}";
    }
}
