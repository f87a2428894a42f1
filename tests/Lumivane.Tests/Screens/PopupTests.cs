using AppTestSupport;
using Engine.UI;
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
        var ok = app.Control<Button>("Canvas/SavingResultPopup", "OkButton").SceneObject;

        view.SetButtonOkState(false);
        Assert.False(ok.IsActive);
        view.SetButtonOkState(true);
        Assert.True(ok.IsActive);
    }

    [Fact]
    public void TheSaveStatusesKeepTheirValues() =>
        Assert.Equal([0, 1, 2], new[] { SaveStatus.Successful, SaveStatus.Unsuccessful, SaveStatus.None }.Select(s => (int)s));
}
