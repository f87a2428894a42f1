using Lumivane.Soak;
using Xunit.Abstractions;

namespace Lumivane.Soak.Tests.Soak;

public sealed class SoakTests(ITestOutputHelper output)
{
    [Fact]
    public void TenThousandRandomEventsKeepEveryInvariant()
    {
        // Whether a stream takes a life to the page list's bound depends on every tap it draws, so that bound is
        // reached on purpose by the app tests (PageListBoundTests); here it only has to hold.
        var report = Run(output, 13, 10_000);

        Assert.Equal(0, report.DataLost);
        Assert.True(report.KillsDuringFileWork > 0 && report.BadInputsTried > 0 && report.Lives > 1, report.ToString());
        Assert.Contains("InstallResultScreen", report.EventsByPage.Keys);
        Assert.InRange(report.MostPagesRecorded, 2, 257);
    }

    // Each run broke an invariant before the fault it found was mended; run to the event at fault, it passes now.
    [Theory]
    [InlineData(7, 87)] // an app-open ad opened over an interstitial that stayed up while the app was in the background
    [InlineData(8, 65)] // an app-open ad opened over the advertiser's page of a tapped banner
    [InlineData(2, 153)] // the same, after a kill during file work
    public void RunsThatFoundFaultsPassToTheEventAtFault(int seed, int events) => Run(output, seed, events);

    [Fact]
    public void AHostileAddOnPlantedOffTheInstallScreenIsSavedOnlyOnceAUserTapsTheWayThere()
    {
        // The consent card offers no way to a save: the planted add-on waits there, and the user's taps save it later.
        const string Addon = "stone-golems.mcaddon";
        var report = new SoakRunner(new SoakOptions(3, 12)
        {
            Chosen = n => n switch
            {
                1 => new Events.HostileAddon(Addon, Hostile.HostileShape.Bomb, Events.AddonWork.Save),
                2 => new Events.Wait(3),
                3 => new Events.AskForAddon(Addon, Events.AddonWork.Save),
                _ => new Events.Wait(1),
            },
            Progress = null,
        }).Run();
        output.WriteLine(report.ToString());

        // The plant and the wait after it were both on the consent card; the save's result came after the user's taps.
        Assert.Equal(2, report.EventsByPage.GetValueOrDefault("ConsentScreen"));
        Assert.True(report.EventsByPage.GetValueOrDefault("InstallResultScreen") > 0, report.ToString());
    }

    [Fact]
    public void AFailedRunNamesTheSeedAndTheEventThatReplayIt()
    {
        var failure = new SoakFailure(5, 42, "back key", "at most one full-screen ad is up", "2 full-screen ads are up at once", "/tmp/x");

        Assert.Contains("seed 5", failure.Message, StringComparison.Ordinal);
        Assert.Contains("event 42 (back key)", failure.Message, StringComparison.Ordinal);
        Assert.Contains("--soak 5 --soak-events 42", failure.Message, StringComparison.Ordinal);
    }

    /// <summary>Runs a soak of the given seed and length, writing its report to the test's output.</summary>
    internal static SoakReport Run(ITestOutputHelper output, int seed, int events)
    {
        var report = new SoakRunner(new SoakOptions(seed, events)).Run();
        output.WriteLine(report.ToString());
        return report;
    }
}
