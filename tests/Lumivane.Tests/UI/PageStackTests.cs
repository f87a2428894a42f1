/*
 * Tests how UIPage objects show, hide and go back, on small scenes built with PageScene. A test
 * adds pages, calls Start to load them and run the first frame, then acts through ShowThis, Back
 * or the back key and checks the active objects, BackLink and the class-wide
 * UIPageController.ActiveNow. ShowThis(false) replaces the current page and ShowThis(true) leaves
 * it on below. Time moves when the test steps the host: pages without an animation change within
 * the call, while an animated page needs RunFor to finish leaving.
 */
using Engine.Logging;
using Engine.UI;
using Lumivane.Tests.MainScene;
using Lumivane.UI;
using Microsoft.Extensions.Logging;

namespace Lumivane.Tests.UI;

public sealed class PageStackTests
{
    [Fact]
    public void FirstActivationHidesOrRecordsEachPage()
    {
        var scene = new PageScene();
        scene.AddPage("Hidden");
        scene.AddPage("Home", deactivateIsStart: false);
        scene.Start();
        var hidden = scene.Page("Hidden");
        var home = scene.Page("Home");

        Assert.False(hidden.SceneObject.IsActive);
        Assert.True(home.SceneObject.IsActive);
        Assert.Same(home, UIPageController.ActiveNow);
        // The list must match exactly, so this also proves that the page hidden at its first
        // activation left no record.
        Assert.Equal(["Page -> Home (UIPage)"], scene.Log.Messages(LogLevel.Information));
    }

    [Fact]
    public void APageShownBeforeItsFirstActivationStaysShown()
    {
        var scene = new PageScene();
        scene.AddPage("Home", deactivateIsStart: false);
        scene.AddPage("Consent");
        scene.AddPage("Other");
        // Load without Start leaves the first activations waiting for the next frame, which gives
        // the test a gap to show a page before its own has run.
        scene.Load();
        var home = scene.Page("Home");
        var consent = scene.Page("Consent");
        var other = scene.Page("Other");

        // Another component's first activation, run before the page's own, opens it over the current page.
        consent.ShowThis(true);
        scene.Host.Step();

        Assert.True(consent.SceneObject.IsActive);
        Assert.True(home.SceneObject.IsActive);
        // Other has the same start setting as Consent, so its being hidden proves that the first
        // activations did run in this step.
        Assert.False(other.SceneObject.IsActive);
    }

    [Fact]
    public void ShowReplacesTheCurrentPageAndBackBringsItBack()
    {
        var scene = new PageScene();
        scene.AddPage("Home", deactivateIsStart: false);
        scene.AddPage("List");
        scene.Start();
        var home = scene.Page("Home");
        var list = scene.Page("List");

        list.ShowThis(false);

        Assert.False(home.SceneObject.IsActive);
        Assert.True(list.SceneObject.IsActive);
        Assert.Same(home, list.BackLink);
        Assert.Same(list, UIPageController.ActiveNow);

        list.Back();

        Assert.True(home.SceneObject.IsActive);
        Assert.False(list.SceneObject.IsActive);
        Assert.Same(home, UIPageController.ActiveNow);
        // Going back does not clear the link of the page that was left.
        Assert.Same(home, list.BackLink);
    }

    [Fact]
    public void ShowWithoutHideKeepsThePageBelowStillWhenTheUpperOneGoesBack()
    {
        var scene = new PageScene();
        // Home gets an animation so that a replay would be visible: its slide runs from x 0 to x
        // 100 in half a second.
        scene.AddAnimatedPage("Home", 0.5f, deactivateIsStart: false);
        scene.AddPage("Popup");
        scene.AddPage("List");
        scene.Start();
        var home = scene.Page("Home");
        var homeSlide = scene.Find<AnimationPositionElement>("Home");
        var popup = scene.Page("Popup");

        popup.ShowThis(true);

        Assert.True(home.SceneObject.IsActive);
        Assert.True(popup.SceneObject.IsActive);
        Assert.Same(home, popup.BackLink);

        popup.Back();

        Assert.False(popup.SceneObject.IsActive);
        Assert.True(home.SceneObject.IsActive);
        Assert.Same(home, UIPageController.ActiveNow);

        // The page below never left the screen, so it plays no way back in: it stays where it is.
        scene.Host.RunFor(0.25f);
        // Halfway through the 0.5 second slide a replay would have moved Home well away from 0.
        Assert.Equal(0, homeSlide.Target!.LocalPosition.X);

        // A page that was taken away does come back with its show animation.
        var list = scene.Page("List");
        list.ShowThis(false);
        // Longer than the 0.5 second animation, so Home has finished leaving and is switched off
        // before List goes back.
        scene.Host.RunFor(0.6f);
        Assert.False(home.SceneObject.IsActive);
        list.Back();
        scene.Host.RunFor(0.25f);
        Assert.True(home.SceneObject.IsActive);
        // A quarter of a second into the return the slide must be under way, hence a range that
        // leaves out both ends, 0 and 100.
        Assert.InRange(homeSlide.Target.LocalPosition.X, 1, 99);
    }

    [Fact]
    public void TheAnimatedCurrentPageLeavesBeforeTheNewPageComes()
    {
        var scene = new PageScene();
        scene.AddAnimatedPage("Home", 0.5f, deactivateIsStart: false);
        scene.AddPage("List");
        scene.Start();
        var home = scene.Page("Home");
        var list = scene.Page("List");

        list.ShowThis(false);

        // During the way out Home is still both active and current; List is neither shown nor
        // recorded until the animation ends. At 0.4 of 0.5 seconds it is still waiting, and at 0.6
        // the change is complete.
        Assert.True(home.SceneObject.IsActive);
        Assert.False(list.SceneObject.IsActive);
        Assert.Same(home, UIPageController.ActiveNow);

        scene.Host.RunFor(0.4f);
        Assert.False(list.SceneObject.IsActive);

        scene.Host.RunFor(0.2f);
        Assert.False(home.SceneObject.IsActive);
        Assert.True(list.SceneObject.IsActive);
        Assert.Same(list, UIPageController.ActiveNow);
        Assert.Same(home, list.BackLink);
    }

    [Fact]
    public void AnAnimationSwitchedOffChangesPagesAtOnce()
    {
        var scene = new PageScene();
        // The 0.5 second slide is still in the scene but switched off, so the change must be
        // complete when ShowThis returns, with no frame run.
        scene.AddAnimatedPage("Home", 0.5f, withAnimation: false, deactivateIsStart: false);
        scene.AddPage("List");
        scene.Start();
        var home = scene.Page("Home");
        var list = scene.Page("List");

        list.ShowThis(false);

        Assert.False(home.SceneObject.IsActive);
        Assert.True(list.SceneObject.IsActive);
    }

    [Fact]
    public void ShowingTheCurrentPageAgainRecordsItAndKeepsItsBackLink()
    {
        var scene = new PageScene();
        scene.AddPage("Home", deactivateIsStart: false);
        scene.AddPage("List");
        scene.Start();
        var home = scene.Page("Home");
        var list = scene.Page("List");
        list.ShowThis(false);

        list.ShowThis(false);

        Assert.True(list.SceneObject.IsActive);
        Assert.Same(home, list.BackLink);
        // The three records are Home at its first activation and List twice. The link must still
        // lead to Home: if List linked to itself, Back could no longer leave it.
        Assert.Equal(3, scene.Pages.RecordCount);
    }

    [Fact]
    public void BackWithoutALinkDoesNothing()
    {
        var scene = new PageScene();
        scene.AddPage("Home", deactivateIsStart: false);
        scene.Start();
        var home = scene.Page("Home");

        // Home was recorded at its first activation with no page before it, so it has no link to
        // follow.
        home.Back();

        Assert.True(home.SceneObject.IsActive);
        Assert.Same(home, UIPageController.ActiveNow);
    }

    [Fact]
    public void ShowWithNothingRecordedShowsThePage()
    {
        var scene = new PageScene();
        scene.AddPage("List");
        scene.Start();
        var list = scene.Page("List");

        // List hid itself at its first activation without a record, so there is no current page to
        // hide first or to link back to.
        list.ShowThis(false);

        Assert.True(list.SceneObject.IsActive);
        Assert.Null(list.BackLink);
        Assert.Same(list, UIPageController.ActiveNow);
    }

    [Fact]
    public void TheBackKeyGoesBackOncePerPressAndOnlyOnPagesThatAllowIt()
    {
        var scene = new PageScene();
        scene.AddPage("Home", deactivateIsStart: false);
        scene.AddPage("List", hideIsByEscape: true);
        scene.AddPage("Details", hideIsByEscape: true);
        scene.AddPage("Message");
        scene.Start();
        var home = scene.Page("Home");
        var list = scene.Page("List");
        var details = scene.Page("Details");
        var message = scene.Page("Message");
        list.ShowThis(false);
        details.ShowThis(false);

        // One press takes one step, although the page it returns to also answers the key.
        scene.Host.Input.PressBack();
        scene.Host.Step();
        Assert.True(list.SceneObject.IsActive);
        Assert.False(details.SceneObject.IsActive);
        // More frames without a new press: List answers the key too, and would close here if the
        // earlier press were still seen.
        scene.Host.Step(3);
        Assert.True(list.SceneObject.IsActive);

        scene.Host.Input.PressBack();
        scene.Host.Step();
        Assert.True(home.SceneObject.IsActive);
        Assert.False(list.SceneObject.IsActive);

        // Message keeps the default hideIsByEscape of false, so the press that follows must leave
        // it in place.
        message.ShowThis(false);
        scene.Host.Input.PressBack();
        scene.Host.Step();
        Assert.True(message.SceneObject.IsActive);
        Assert.False(home.SceneObject.IsActive);
    }

    [Fact]
    public void APopupOverAPageTakesTheBackKeyAndThePageStays()
    {
        var scene = new PageScene();
        scene.AddPage("Home", deactivateIsStart: false);
        scene.AddPage("Details", hideIsByEscape: true);
        // The popup does not answer the key as a page, since hideIsByEscape stays false. Its
        // BackKeyButton passes the press to the Close button instead.
        scene.Add(PageScene.PageNode("Popup", components: FixtureScene.Fields(nameof(BackKeyButton), ("closeButton", "./Close")))
            .Children(FixtureScene.Node("Close", "Button")));
        scene.Start();
        var home = scene.Page("Home");
        var details = scene.Page("Details");
        var popup = scene.Page("Popup");
        // The scene gives the button no action of its own; this link is what turns the key press
        // into hiding the popup.
        scene.Find<Button>("Popup/Close").Clicked.Listen(popup.Hide);
        details.ShowThis(false);
        popup.Show();
        scene.Host.Step();

        scene.Host.Input.PressBack();
        scene.Host.Step();
        // The first press is used up by the popup, although Details below also answers the key.
        // With the popup gone, the second press reaches Details and leads back to Home.
        Assert.False(popup.SceneObject.IsActive);
        Assert.True(details.SceneObject.IsActive);

        scene.Host.Input.PressBack();
        scene.Host.Step();
        Assert.False(details.SceneObject.IsActive);
        Assert.True(home.SceneObject.IsActive);
    }

    [Fact]
    public void ShowActiveUnblocksTheCurrentPageAndHidesAnyOther()
    {
        var scene = new PageScene();
        scene.AddPage("Home", deactivateIsStart: false);
        // Both pages stay on at the start and both are recorded, so the test reads which one ended
        // up current instead of relying on the order of activation.
        scene.AddPage("Other", deactivateIsStart: false);
        scene.Start();
        var home = scene.Page("Home");
        var other = scene.Page("Other");
        var current = UIPageController.ActiveNow!;
        var notCurrent = current == home ? other : home;
        // Switched off by hand so that the later check can show ShowActive turning it on again.
        current.Canvas!.BlocksTaps = false;

        current.ShowActive();
        notCurrent.ShowActive();

        Assert.True(current.Canvas.BlocksTaps);
        Assert.True(current.SceneObject.IsActive);
        // This page was active from the start, so it is ShowActive that switched it off, because
        // it is not the current one.
        Assert.False(notCurrent.SceneObject.IsActive);
    }
}
