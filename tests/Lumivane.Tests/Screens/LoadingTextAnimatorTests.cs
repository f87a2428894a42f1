/*
 * Steps the loading text through its phases of no dots to three dots and checks stopping,
 * restarting and starting twice. The app begins with consent stored, so the loading screen runs at
 * once and its text starts by itself after the first second.
 */
using AppTestSupport;
using Engine.UI;

namespace Lumivane.Tests.Screens;

/// <summary>The loading screen's animated "Loading...", which starts when the preloader overlay goes (after the first second).</summary>
public sealed class LoadingTextAnimatorTests : IDisposable
{
    private const string Text = "Canvas/LoadingScreen/LoadingText";

    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own app. With frames of 0.25, one
    /// phase of 0.5 takes two frames.
    /// </summary>
    private readonly RealApp app = new(new AppSetup { ConsentGiven = true, Options = o => o with { FixedStep = 0.25f } });

    public void Dispose() => app.Dispose();

    private Label Label => app.Find<Label>(Text);

    private LoadingTextAnimator Animator => app.Find<LoadingTextAnimator>(Text);

    [Fact]
    public void TheDotsCycleOnePhasePerDelayAndARestartGoesOnFromThePhaseReached()
    {
        app.Until(_ => Label.Text.Length > 0, 2, "the loading text");
        Assert.Equal("Loading.", Label.Text);
        app.Wait(0.5f);
        Assert.Equal("Loading..", Label.Text);
        app.Wait(0.5f);
        Assert.Equal("Loading...", Label.Text);

        Animator.StopTextAnimation();
        // Long enough for three phases, had the animation gone on.
        app.Wait(1.5f);
        Assert.Equal("Loading...", Label.Text);

        Animator.StartTextAnimation();
        app.Frames();
        // The phase after three dots is none; a restart from the beginning would show "Loading."
        // here.
        Assert.Equal("Loading", Label.Text);
        app.Wait(0.5f);
        Assert.Equal("Loading.", Label.Text);
    }

    [Fact]
    public void StoppingAnAnimatorThatNeverStartedDoesNothing()
    {
        Label.Text = "as set";

        Animator.StopTextAnimation();
        // Stays within the first second, before the screen starts the animation itself.
        app.Wait(0.5f);

        Assert.Equal("as set", Label.Text);
    }

    [Fact]
    public void StartingTwiceRunsOneAnimation()
    {
        app.Until(_ => Label.Text.Length > 0, 2, "the loading text");

        Animator.StartTextAnimation();
        Animator.StartTextAnimation();
        app.Frames();
        // One phase on from "Loading."; animations running side by side would move the text
        // further here or in the next 0.5.
        Assert.Equal("Loading..", Label.Text);
        app.Wait(0.5f);

        Assert.Equal("Loading...", Label.Text);
    }
}
