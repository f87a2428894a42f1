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
        popup.AddComponent<UIPage>();
        var ok = host.Runtime.Scene.CreateObject("Ok", popup).AddComponent<Button>();
        var view = popup.AddComponent<SavingScreenResultView>().Set("okBtn", ok);

        view.SetButtonOkState(false);
        Assert.False(ok.GameObject.ActiveSelf);
        view.SetButtonOkState(true);
        Assert.True(ok.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheSaveStatusesKeepTheirValues() =>
        Assert.Equal([0, 1, 2], new[] { SaveStatus.Successful, SaveStatus.Unsuccessful, SaveStatus.None }.Select(s => (int)s));
}
