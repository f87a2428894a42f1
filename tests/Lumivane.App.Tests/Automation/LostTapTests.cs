/*
 * Covers a tap whose control vanishes halfway. A small component attached to the button
 * deactivates it on the press, so the release has nothing to click, and the automation must report
 * the lost tap instead of success.
 */
using AppTestSupport;
using Engine.Scenes;
using Engine.UI;
using Lumivane.App.Tests.Support;

namespace Lumivane.App.Tests.Automation;

public sealed class LostTapTests
{
    [Fact]
    public void A_tap_whose_control_goes_between_the_press_and_the_release_fails_instead_of_passing_for_done()
    {
        using var app = new RealApp(Launch.OnPages());
        var button = app.Runtime.Scene.FindObject("Canvas/Home/OpenHelp")!;
        button.Attach<GoesWhenPressed>();
        app.Automation.Advance(0.1f);

        var lost = Assert.Throws<InvalidOperationException>(() => app.Automation.Tap("OpenHelp"));

        Assert.Contains("did not reach 'Canvas/Home/OpenHelp': the release made no click", lost.Message, StringComparison.Ordinal);
        Assert.Equal("Home", app.Page);
        // Activating the button again does not reset its component, so the second tap passes
        // through and opens Help.
        button.Activate(true);
        app.Automation.Tap("OpenHelp");
        app.Automation.Advance(0.1f);
        Assert.Equal("Help", app.Page);
    }

    /// <summary>Takes its control away the first time it is pressed, as a screen that slides away or comes over it would.</summary>
    private sealed class GoesWhenPressed : Component, IPressReceiver
    {
        /// <summary>
        /// Stays true after the first press, which limits the vanishing act to one tap.
        /// </summary>
        private bool gone;

        public void OnPressed(PointerInfo pointerInfo)
        {
            if (gone)
                return;
            gone = true;
            SceneObject.Activate(false);
        }
    }
}
