/*
 * Checks details of the saving popup and of the popup with its result: when the OK button shows,
 * how the hourglass moves, and the numbers behind SaveStatus. The popups are reached directly
 * through the scene or WindowsManager, without going through an install.
 */
using AppTestSupport;
using Engine.UI;
using Lumivane.Core;
using Lumivane.Tests.Shell;
using Lumivane.UI;
using Lumivane.UI.SavingScreenResult;

namespace Lumivane.Tests.Screens;

public sealed class PopupTests
{
    [Fact]
    public void TheOkButtonOfTheSavingResultShowsOnlyForASuccessfulSave()
    {
        using var app = new RealApp();
        var view = app.Find<SavingScreenResultView>("Canvas/SavingResultPopup");
        // The scene object is kept, because being shown or hidden is a state of the object and not
        // of the button.
        var ok = app.Control<Button>("Canvas/SavingResultPopup", "OkButton").SceneObject;

        view.SetButtonOkState(false);
        Assert.False(ok.IsActive);
        view.SetButtonOkState(true);
        Assert.True(ok.IsActive);
    }

    [Fact]
    public void TheSavingPopupsHourglassKeepsMovingWhileTheSaveIsUnderWayAndComesBackToItsSizeAfter()
    {
        using var app = RealApp.OnMainMenu();
        var hourglass = app.Find<LayoutBox>("Canvas/SavingPopup/Card/Icon");
        app.Resolve<WindowsManager>().ShowSavingPopup();

        var sizes = new HashSet<float>();
        // Takes 30 samples, 7 frames apart. Widths are rounded, so that tiny differences do not
        // pass for movement; an icon that stopped early would give few distinct sizes.
        for (var second = 0; second < 30; second++)
        {
            app.Frames(7);
            sizes.Add(MathF.Round(hourglass.WorldRectangle().Width));
        }

        Assert.True(sizes.Count > 5, string.Join(", ", sizes));
        app.Resolve<WindowsManager>().HideSavingPopup(new InstallResult(0, InstallResultKind.Saved));
        app.Until(a => !a.Screens.Contains("SavingPopup"), 2, "the popup to go");
        // The animation may end at any size, so the scale has to be put back to exactly one.
        Assert.Equal(System.Numerics.Vector3.One, hourglass.LocalScale);
    }

    /// <summary>
    /// Pins the numbers, so that reordering the members is noticed.
    /// </summary>
    [Fact]
    public void TheSaveStatusesKeepTheirValues() =>
        Assert.Equal([0, 1, 2], new[] { SaveStatus.Successful, SaveStatus.Unsuccessful, SaveStatus.None }.Select(s => (int)s));
}
