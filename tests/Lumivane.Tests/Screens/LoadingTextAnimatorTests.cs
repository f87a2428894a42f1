using Engine.UI;
using Lumivane.Tests.Shell;

namespace Lumivane.Tests.Screens;

[Collection(AppStateCollection.Name)]
public sealed class LoadingTextAnimatorTests : IDisposable
{
    private readonly AppScene app = new(fixedDelta: 0.25f);
    private readonly LoadingTextAnimator animator;
    private readonly Label label;

    public LoadingTextAnimatorTests()
    {
        var o = app.Scene.CreateObject("LoadingText");
        label = o.Attach<Label>();
        animator = o.Attach<LoadingTextAnimator>().Set("localizationKey", "loading");
        app.StoreConsent().Start();
    }

    public void Dispose() => app.Dispose();

    [Fact]
    public void TheDotsCycleOnePhasePerDelayAndARestartGoesOnFromThePhaseReached()
    {
        animator.StartTextAnimation();
        app.Host.Step();
        Assert.Equal("Loading.", label.Text);
        app.Host.RunFor(1);
        Assert.Equal("Loading..", label.Text);
        app.Host.RunFor(1);
        Assert.Equal("Loading...", label.Text);

        animator.StopTextAnimation();
        app.Host.RunFor(3);
        Assert.Equal("Loading...", label.Text);

        animator.StartTextAnimation();
        app.Host.Step();
        Assert.Equal("Loading", label.Text);
        app.Host.RunFor(1);
        Assert.Equal("Loading.", label.Text);
    }

    [Fact]
    public void StoppingAnAnimatorThatNeverStartedDoesNothing()
    {
        label.Text = "as set";

        animator.StopTextAnimation();
        app.Host.RunFor(2);

        Assert.Equal("as set", label.Text);
    }

    [Fact]
    public void StartingTwiceRunsOneAnimation()
    {
        animator.StartTextAnimation();
        animator.StartTextAnimation();
        app.Host.Step();
        app.Host.RunFor(1);

        Assert.Equal("Loading..", label.Text);
    }
}
