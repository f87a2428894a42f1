using Lumivane.UI;

namespace Lumivane.Soak.Invariants;

/// <summary>
/// No screen holds the user that they cannot leave: the loading screen and the saving popup, which no tap or
/// back key ends, give way within a bound of game time in the foreground.
/// </summary>
internal sealed class ScreensEnd : IInvariant
{
    public const double MostSeconds = 120;

    private static readonly string[] Waiting = ["LoadingScreen", "SavingPopup"];

    private SoakLife? seen;
    private string? page;
    private double since;

    public string Name => $"the loading screen and the saving popup end within {MostSeconds} s of game time";

    public string? Violation(SoakLife life)
    {
        var now = UIPageController.ActiveNow?.SceneObject.Name;
        var time = life.App.Host.Elapsed;
        if (now != page || life.InBackground || !ReferenceEquals(life, seen))
        {
            seen = life;
            page = now;
            since = time;
            return null;
        }

        return now is not null && Waiting.Contains(now) && time - since > MostSeconds
            ? $"{now} has been the current page for {time - since:0} s of game time; nothing the user can do ends it"
            : null;
    }
}
