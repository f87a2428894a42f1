using Engine.Hosting;
using Engine.UI;
using Lumivane.Tests.Shell;
using Lumivane.UI;
using Lumivane.UI.SavingScreenResult;

namespace Lumivane.Tests.Screens;

public sealed class PopupTests
{
    [Fact]
    public void TheOkButtonShowsOnlyForASuccessfulSave()
    {
        var host = new HeadlessHost();
        var popup = host.Runtime.Scene.CreateObject("SavingResult");
        popup.Attach<UIPage>();
        var ok = host.Runtime.Scene.CreateObject("Ok", popup).Attach<Button>();
        var view = popup.Attach<SavingScreenResultView>().Set("okBtn", ok);

        view.SetButtonOkState(false);
        Assert.False(ok.SceneObject.IsActive);
        view.SetButtonOkState(true);
        Assert.True(ok.SceneObject.IsActive);
    }

    [Fact]
    public void TheSaveStatusesKeepTheirValues() =>
        Assert.Equal([0, 1, 2], new[] { SaveStatus.Successful, SaveStatus.Unsuccessful, SaveStatus.None }.Select(s => (int)s));
}
