using AppTestSupport;
using Engine.UI;
using Lumivane.Soak.Invariants;
using Lumivane.Soak.Tests.Support;

namespace Lumivane.Soak.Tests.Invariants;

/// <summary>No screen or popup holds the user: the invariant lets screens with a way out stay as long as the user likes, and catches one without.</summary>
public sealed class ScreensEndTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AConsentScreenThatNoTapLeavesIsCaughtOnceItHasHeldTheUserTooLong(bool plantedDeadButtons)
    {
        using var watched = new WatchedApp();
        var app = watched.App;
        app.UntilPage("ConsentScreen");
        if (plantedDeadButtons)
        {
            foreach (var button in app.Object("Canvas/ConsentScreen").FindComponentsInTree<Button>())
                button.Clicked.StopCodeListeners();
        }

        var invariant = new ScreensEnd();
        Assert.Null(invariant.Violation(watched.Life));
        app.Wait((float)ScreensEnd.MostSeconds - 1);
        Assert.Null(invariant.Violation(watched.Life));
        app.Wait(2);

        var violation = invariant.Violation(watched.Life);
        if (plantedDeadButtons)
            Assert.Contains("ConsentScreen", violation, StringComparison.Ordinal);
        else
            Assert.Null(violation);
    }
}
