/*
 * Checks that a fade tween drives the alpha of a graphic and leaves its other colour channels and
 * its movement alone. The host advances 0.1 s per step, so a fade of 0.2 s is half done after one
 * step and complete after two. TweenSystem must be installed on the runtime before a sequence is
 * played, which the constructor does.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Tweening;

public sealed class FadeTests
{
    private readonly HeadlessHost host = new(fixedDelta: 0.1f);

    public FadeTests() => TweenSystem.Install(host.Runtime);

    [Fact]
    public void FadeChangesOnlyTheAlpha()
    {
        var image = host.Runtime.Scene.CreateObject("Panel").Attach<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        Tweens.Sequence()
            .Append(Tweens.Fade(image, 0f, 0.2f).WithEase(Ease.Linear))
            .Join(Tweens.LocalMove(image.Placement, new Vector3(5, 0, 0), 0.2f))
            .Play();

        host.Step();
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), image.Color);
        image.Color = new Color(1f, 0f, 0f, image.Color.A); // a tint set meanwhile is kept
        host.Step();
        Assert.Equal(new Color(1f, 0f, 0f, 0f), image.Color);
        Assert.Equal(new Vector3(5, 0, 0), image.Placement.LocalPosition); // the rectangle moves as a plain placement does
    }

    [Fact]
    public void FadeStartsFromTheAlphaAtItsTurnAndClampsItsTarget()
    {
        var label = host.Runtime.Scene.CreateObject("Text").Attach<Label>();
        label.Color = label.Color.WithAlpha(0f);
        // The fade reads its start when its turn comes, not at Play, when alpha is still 0. The
        // target 7 is clamped to 1, so half way is 0.5 + 0.5 / 2 = 0.75.
        var sequence = Tweens.Sequence().AppendCall(() => label.Color = label.Color.WithAlpha(0.5f))
            .Append(Tweens.Fade(label, 7f, 0.2f).WithEase(Ease.Linear)).Play();
        host.Step(); // the callback runs at 0, then the fade takes 0.5 as its start: half way to 1
        Assert.Equal(0.75f, label.Color.A, 4);
        host.Step();
        Assert.Equal(1f, label.Color.A);
        Assert.True(sequence.IsComplete);
        // NaN is refused when the tween is made, not clamped as 7 is.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.Fade(label, float.NaN, 1f));
    }
}
