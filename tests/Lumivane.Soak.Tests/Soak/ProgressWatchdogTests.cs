/*
 * Drives ProgressWatchdog on a fake clock to pin when it reports a hang, what the report says and
 * that it comes once.
 */
using Microsoft.Extensions.Time.Testing;

namespace Lumivane.Soak.Tests.Soak;

public sealed class ProgressWatchdogTests
{
    [Fact]
    public void ARunWithoutProgressForItsPatienceIsToldHungOnceNamingItsLastEvent()
    {
        var time = new FakeTimeProvider();
        var told = new List<string>();
        using var stuck = new SemaphoreSlim(0);
        using (var watchdog = new ProgressWatchdog(TimeSpan.FromSeconds(60), what =>
        {
            lock (told)
                told.Add(what);
            stuck.Release();
        }, time))
        {
            watchdog.Beat("41 (tap MainMenu/ToModsButton)");
            time.Advance(TimeSpan.FromSeconds(59));
            watchdog.Beat("42 (wait 1 s)");
            time.Advance(TimeSpan.FromSeconds(59));
            // The last beat came at 59 s, so at 118 s the silence is 59 s, within the patience;
            // this step makes it 61 s, the figure reported.
            time.Advance(TimeSpan.FromSeconds(2));
            Assert.True(stuck.Wait(TimeSpan.FromSeconds(30)));
            time.Advance(TimeSpan.FromSeconds(120));
        }

        Assert.Equal(["no progress for 61 s; the last event: 42 (wait 1 s)"], told);
    }
}
