using AppTestSupport;
using Engine.Localization;
using Lumivane.Soak.Invariants;
using Lumivane.Soak.Tests.Support;

namespace Lumivane.Soak.Tests.Invariants;

/// <summary>The result screen after a save against how the save ended: the invariant holds on the app as it is, and catches a planted "Saved".</summary>
public sealed class ResultTellsTheSaveTests
{
    [Theory]
    [InlineData("none", false)]
    [InlineData("No space left on device", false)]
    [InlineData("No space left on device", true)]
    public void AFailedSaveIsNeverToldAsSaved(string pluginError, bool plantSaved)
    {
        using var watched = WatchedApp.OnMainMenu(new AppSetup { Device = [("admob-fill", "never"), ("vantor-fill", "never"), ("plugin-error", pluginError)] });
        var app = watched.App;
        app.OpenInstallScreen(0);
        app.Tap("InstallScreen/SaveButton");
        app.UntilPage("InstallResultScreen");
        app.Settle();
        var invariant = new ResultTellsTheSave();
        Assert.Null(invariant.Violation(watched.Life));

        if (plantSaved)
            app.Control<LocalizedLabel>("Canvas/InstallResultScreen", "Title").Key = "saving_result_ok";

        Assert.Equal(plantSaved, invariant.Violation(watched.Life) is not null);
    }
}
