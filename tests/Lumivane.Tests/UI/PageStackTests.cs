using Engine.Logging;
using Engine.UI;
using Lumivane.Tests.Shell;
using Lumivane.UI;

namespace Lumivane.Tests.UI;

[Collection(AppStateCollection.Name)]
public sealed class PageStackTests
{
    [Fact]
    public void FirstActivationHidesOrRecordsEachPage()
    {
        var scene = new PageScene();
        var hidden = scene.AddPage("Hidden");
        var home = scene.AddPage("Home", deactivateIsStart: false);
        scene.Start();

        Assert.False(hidden.GameObject.ActiveSelf);
        Assert.True(home.GameObject.ActiveSelf);
        Assert.Same(home, UIPageController.ActiveNow);
        Assert.Equal(["Page -> Home (UIPage)"], scene.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void APageShownBeforeItsFirstActivationStaysShown()
    {
        var scene = new PageScene();
        var home = scene.AddPage("Home", deactivateIsStart: false);
        var consent = scene.AddPage("Consent");
        var other = scene.AddPage("Other");
        scene.Load();

        // Another component's first activation, run before the page's own, opens it over the current page.
        consent.ShowThis(true);
        scene.Host.Step();

        Assert.True(consent.GameObject.ActiveSelf);
        Assert.True(home.GameObject.ActiveSelf);
        Assert.False(other.GameObject.ActiveSelf);
    }

    [Fact]
    public void ShowReplacesTheCurrentPageAndBackBringsItBack()
    {
        var scene = new PageScene();
        var home = scene.AddPage("Home", deactivateIsStart: false);
        var list = scene.AddPage("List");
        scene.Start();

        list.ShowThis(false);

        Assert.False(home.GameObject.ActiveSelf);
        Assert.True(list.GameObject.ActiveSelf);
        Assert.Same(home, list.BackLink);
        Assert.Same(list, UIPageController.ActiveNow);

        list.Back();

        Assert.True(home.GameObject.ActiveSelf);
        Assert.False(list.GameObject.ActiveSelf);
        Assert.Same(home, UIPageController.ActiveNow);
        Assert.Same(home, list.BackLink);
    }

    [Fact]
    public void ShowWithoutHideKeepsThePageBelowAndBackReplaysItsShowAnimation()
    {
        var scene = new PageScene();
        var home = scene.AddPage("Home", deactivateIsStart: false);
        var homeSlide = scene.Animate(home, 0.5f);
        var popup = scene.AddPage("Popup");
        scene.Start();

        popup.ShowThis(true);

        Assert.True(home.GameObject.ActiveSelf);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Same(home, popup.BackLink);

        popup.Back();

        Assert.False(popup.GameObject.ActiveSelf);
        Assert.True(home.GameObject.ActiveSelf);
        Assert.Same(home, UIPageController.ActiveNow);

        // The page brought back plays its show animation: from its start value towards its end value.
        Assert.Equal(0, homeSlide.Target!.LocalPosition.X);
        scene.Host.RunFor(0.25f);
        Assert.InRange(homeSlide.Target.LocalPosition.X, 1, 99);
    }

    [Fact]
    public void TheAnimatedCurrentPageLeavesBeforeTheNewPageComes()
    {
        var scene = new PageScene();
        var home = scene.AddPage("Home", deactivateIsStart: false);
        scene.Animate(home, 0.5f);
        var list = scene.AddPage("List");
        scene.Start();

        list.ShowThis(false);

        Assert.True(home.GameObject.ActiveSelf);
        Assert.False(list.GameObject.ActiveSelf);
        Assert.Same(home, UIPageController.ActiveNow);

        scene.Host.RunFor(0.4f);
        Assert.False(list.GameObject.ActiveSelf);

        scene.Host.RunFor(0.2f);
        Assert.False(home.GameObject.ActiveSelf);
        Assert.True(list.GameObject.ActiveSelf);
        Assert.Same(list, UIPageController.ActiveNow);
        Assert.Same(home, list.BackLink);
    }

    [Fact]
    public void AnAnimationSwitchedOffChangesPagesAtOnce()
    {
        var scene = new PageScene();
        var home = scene.AddPage("Home", deactivateIsStart: false);
        scene.Animate(home, 0.5f, withAnimation: false);
        var list = scene.AddPage("List");
        scene.Start();

        list.ShowThis(false);

        Assert.False(home.GameObject.ActiveSelf);
        Assert.True(list.GameObject.ActiveSelf);
    }

    [Fact]
    public void ShowingTheCurrentPageAgainRecordsItAndKeepsItsBackLink()
    {
        var scene = new PageScene();
        var home = scene.AddPage("Home", deactivateIsStart: false);
        var list = scene.AddPage("List");
        scene.Start();
        list.ShowThis(false);

        list.ShowThis(false);

        Assert.True(list.GameObject.ActiveSelf);
        Assert.Same(home, list.BackLink);
        Assert.Equal(3, scene.Pages.RecordCount);
    }

    [Fact]
    public void BackWithoutALinkDoesNothing()
    {
        var scene = new PageScene();
        var home = scene.AddPage("Home", deactivateIsStart: false);
        scene.Start();

        home.Back();

        Assert.True(home.GameObject.ActiveSelf);
        Assert.Same(home, UIPageController.ActiveNow);
    }

    [Fact]
    public void ShowWithNothingRecordedShowsThePage()
    {
        var scene = new PageScene();
        var list = scene.AddPage("List");
        scene.Start();

        list.ShowThis(false);

        Assert.True(list.GameObject.ActiveSelf);
        Assert.Null(list.BackLink);
        Assert.Same(list, UIPageController.ActiveNow);
    }

    [Fact]
    public void TheBackKeyGoesBackOncePerPressAndOnlyOnPagesThatAllowIt()
    {
        var scene = new PageScene();
        var home = scene.AddPage("Home", deactivateIsStart: false);
        var list = scene.AddPage("List", hideIsByEscape: true);
        var details = scene.AddPage("Details", hideIsByEscape: true);
        var message = scene.AddPage("Message");
        scene.Start();
        list.ShowThis(false);
        details.ShowThis(false);

        // One press takes one step, although the page it returns to also answers the key.
        scene.Host.Input.PressBack();
        scene.Host.Step();
        Assert.True(list.GameObject.ActiveSelf);
        Assert.False(details.GameObject.ActiveSelf);
        scene.Host.Step(3);
        Assert.True(list.GameObject.ActiveSelf);

        scene.Host.Input.PressBack();
        scene.Host.Step();
        Assert.True(home.GameObject.ActiveSelf);
        Assert.False(list.GameObject.ActiveSelf);

        message.ShowThis(false);
        scene.Host.Input.PressBack();
        scene.Host.Step();
        Assert.True(message.GameObject.ActiveSelf);
        Assert.False(home.GameObject.ActiveSelf);
    }

    [Fact]
    public void APopupOverAPageTakesTheBackKeyAndThePageStays()
    {
        var scene = new PageScene();
        var home = scene.AddPage("Home", deactivateIsStart: false);
        var details = scene.AddPage("Details", hideIsByEscape: true);
        var popup = scene.AddPage("Popup");
        var close = scene.Scene.CreateObject("Close", popup.GameObject).AddComponent<Button>();
        popup.GameObject.AddComponent<PopupBackKey>().Set("closeButton", close);
        close.OnClick.AddListener(popup.Hide);
        scene.Start();
        details.ShowThis(false);
        popup.Show();
        scene.Host.Step();

        scene.Host.Input.PressBack();
        scene.Host.Step();
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.True(details.GameObject.ActiveSelf);

        scene.Host.Input.PressBack();
        scene.Host.Step();
        Assert.False(details.GameObject.ActiveSelf);
        Assert.True(home.GameObject.ActiveSelf);
    }

    [Fact]
    public void ShowActiveUnblocksTheCurrentPageAndHidesAnyOther()
    {
        var scene = new PageScene();
        var home = scene.AddPage("Home", deactivateIsStart: false);
        var other = scene.AddPage("Other", deactivateIsStart: false);
        scene.Start();
        var current = UIPageController.ActiveNow!;
        var notCurrent = current == home ? other : home;
        current.Canvas!.BlocksRaycasts = false;

        current.ShowActive();
        notCurrent.ShowActive();

        Assert.True(current.Canvas.BlocksRaycasts);
        Assert.True(current.GameObject.ActiveSelf);
        Assert.False(notCurrent.GameObject.ActiveSelf);
    }
}
