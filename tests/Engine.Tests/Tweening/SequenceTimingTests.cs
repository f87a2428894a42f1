using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class SequenceTimingTests
{
    private const float Frame = 0.1f;
    private readonly HeadlessHost host = new(fixedDelta: Frame);

    public SequenceTimingTests() => TweenSystem.Install(host.Runtime);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AppendWaitsForAllBeforeAndJoinStartsWithThePrevious(bool reversed)
    {
        // A (Append 0.5), B (Join 0.3), C (Append 0.2), then the finish callback; a hide runs the same timeline from the end values.
        var (start, end) = reversed ? (new Vector3(0, 100, 0), Vector3.Zero) : (Vector3.Zero, new Vector3(0, 100, 0));
        var a = Target("A", start);
        var b = Target("B", start);
        var c = Target("C", start);
        var finishedAt = new List<int>();
        Tweens.Sequence()
            .Append(Tweens.LocalMove(a, end, 0.5f))
            .Join(Tweens.LocalMove(b, end, 0.3f))
            .Append(Tweens.LocalMove(c, end, 0.2f))
            .AppendCall(() => finishedAt.Add(host.Runtime.Clock.FrameCount))
            .Play();
        Assert.Equal([start, start, start], Positions(a, b, c));

        host.Step(); // 0.1 s: A and B run, both eased out (0.2 of A is 0.36 of its way, 1/3 of B is 5/9)
        Assert.Equal(Vector3.Lerp(start, end, 0.36f).Y, a.LocalPosition.Y, 3);
        Assert.Equal(Vector3.Lerp(start, end, 5f / 9f).Y, b.LocalPosition.Y, 3);
        Assert.Equal(start, c.LocalPosition);

        host.Step(2); // 0.3 s: B is done, A goes on
        Assert.Equal(end, b.LocalPosition);
        Assert.NotEqual(end, a.LocalPosition);

        host.Step(2); // 0.5 s: A is done, C starts now
        Assert.Equal([end, end, start], Positions(a, b, c));

        host.Step(); // 0.6 s
        Assert.NotEqual(start, c.LocalPosition);
        Assert.Empty(finishedAt);

        host.Step(); // 0.7 s
        Assert.Equal([end, end, end], Positions(a, b, c));
        Assert.Equal([7], finishedAt);
        host.Step(3);
        Assert.Equal([7], finishedAt);
    }

    [Theory]
    [InlineData("A.5 J.3 A.2", "1 1 6", 7)]
    [InlineData("J.2 A.1", "1 3", 3)] // a first element that joins starts at 0
    [InlineData("A.2 J.5 A.1", "1 1 6", 6)] // the longest one before counts
    [InlineData("A.3 A.2 J.4 J.1", "1 4 4 4", 7)]
    [InlineData("A0 A.2 J0", "1 1 1", 2)] // zero-length tweens jump to their end in the first update that reaches them
    [InlineData("A.2 A0 A.1", "1 2 3", 3)]
    public void ElementsStartWhereTheTimelineSays(string elements, string firstFramesMoved, int callbackFrame)
    {
        // Frames last 0.1 s: a tween that starts at s first moves in the frame that ends at s + 0.1.
        var sequence = Tweens.Sequence();
        var targets = new List<Placement>();
        foreach (var element in elements.Split(' '))
        {
            var target = Target("T" + targets.Count, Vector3.Zero);
            targets.Add(target);
            var tween = Tweens.LocalMove(target, Vector3.One, float.Parse(element[1..], CultureInfo.InvariantCulture)).WithEase(Ease.Linear);
            _ = element[0] == 'A' ? sequence.Append(tween) : sequence.Join(tween);
        }

        var calledInFrame = 0;
        sequence.AppendCall(() => calledInFrame = host.Runtime.Clock.FrameCount).Play();
        var firstMoved = new int[targets.Count];
        for (var frame = 1; frame <= 12; frame++)
        {
            host.Step();
            for (var i = 0; i < targets.Count; i++)
            {
                if (firstMoved[i] == 0 && targets[i].LocalPosition != Vector3.Zero)
                    firstMoved[i] = frame;
            }
        }

        Assert.Equal(firstFramesMoved.Split(' ').Select(int.Parse), firstMoved);
        Assert.All(targets, t => Assert.Equal(Vector3.One, t.LocalPosition));
        Assert.Equal(callbackFrame, calledInFrame);
        Assert.Equal(callbackFrame * Frame, sequence.Duration, 5);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void AnEmptySequenceCallsBackOnTheNextUpdate()
    {
        var calls = new List<string>();
        Tweens.Sequence().AppendCall(() =>
        {
            calls.Add("first@" + host.Runtime.Clock.FrameCount);
            // Played from inside the tween update: it, too, waits for the next one.
            Tweens.Sequence().AppendCall(() => calls.Add("second@" + host.Runtime.Clock.FrameCount)).Play();
        }).Play();
        Assert.Empty(calls);

        host.Step(3);
        Assert.Equal(["first@1", "second@2"], calls);
    }

    [Fact]
    public void TwoSequencesOnOneTargetRunSideBySide()
    {
        var target = Target("Shared", Vector3.Zero);
        var done = new List<string>();
        Tweens.Sequence().Append(Tweens.LocalMove(target, new Vector3(10, 0, 0), 1f).WithEase(Ease.Linear)).AppendCall(() => done.Add("slow")).Play();
        host.Step(5);
        Assert.Equal(5f, target.LocalPosition.X, 3);

        // A second show while the first runs: the later sequence's value shows while both run.
        Tweens.Sequence().Append(Tweens.LocalMove(target, new Vector3(-10, 0, 0), 0.2f).WithEase(Ease.Linear)).AppendCall(() => done.Add("fast")).Play();
        host.Step();
        Assert.Equal(-2f, target.LocalPosition.X, 3); // from 6, where the first left it in this frame, half way to -10
        host.Step();
        Assert.Equal(-10f, target.LocalPosition.X, 3);
        Assert.Equal(["fast"], done);

        host.Step(); // the first is still playing and moves the target again
        Assert.Equal(8f, target.LocalPosition.X, 3);
        host.Step(2);
        Assert.Equal(10f, target.LocalPosition.X, 3);
        Assert.Equal(["fast", "slow"], done);
    }

    [Fact]
    public void ADestroyedTargetEndsItsTweenQuietly()
    {
        var doomed = host.Runtime.Scene.CreateObject("Doomed");
        var other = Target("Other", Vector3.Zero);
        var finishedAt = 0;
        Tweens.Sequence()
            .Append(Tweens.LocalMove(doomed.Placement, Vector3.One, 0.5f))
            .Append(Tweens.LocalMove(other, Vector3.One, 0.2f))
            .AppendCall(() => finishedAt = host.Runtime.Clock.FrameCount)
            .Play();
        host.Step(2);
        doomed.Destroy();
        host.Step(4);
        Assert.NotEqual(Vector3.Zero, other.LocalPosition); // the timeline keeps its times
        host.Step();
        Assert.Equal(Vector3.One, other.LocalPosition);
        Assert.Equal(7, finishedAt);
    }

    [Fact]
    public void AFailingCallbackIsReportedAndOtherSequencesGoOn()
    {
        host.Runtime.Loop.ExceptionPolicy = Engine.Timing.UnhandledExceptionPolicy.LogAndContinue;
        var target = Target("T", Vector3.Zero);
        Tweens.Sequence().AppendCall(() => throw new InvalidOperationException("boom")).Play();
        var moving = Tweens.Sequence().Append(Tweens.LocalMove(target, Vector3.One, 0.2f)).Play();
        host.Step(2);
        Assert.Equal("boom", Assert.Single(host.Runtime.Loop.CaughtExceptions).Message);
        Assert.Equal(Vector3.One, target.LocalPosition);
        Assert.True(moving.IsComplete);
        host.Step();
        Assert.Equal(0, TweenSystem.Of(host.Runtime).Count); // finished sequences are not kept
    }

    [Fact]
    public void MisuseIsRefused()
    {
        var target = Target("T", Vector3.Zero);
        var tween = Tweens.LocalMove(target, Vector3.One, 0.2f);
        var played = Tweens.Sequence().Append(tween).Play();
        Assert.Throws<InvalidOperationException>(() => played.Append(Tweens.LocalMove(target, Vector3.One, 0.1f)));
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Join(tween));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.LocalMove(target, Vector3.One, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.LocalMove(target, Vector3.One, float.NaN));
    }

    private Placement Target(string name, Vector3 at)
    {
        var t = host.Runtime.Scene.CreateObject(name).Placement;
        t.LocalPosition = at;
        return t;
    }

    private static Vector3[] Positions(params Placement[] targets) => [.. targets.Select(t => t.LocalPosition)];
}
