using Xunit.Abstractions;

namespace Lumivane.Soak.Tests.Soak;

/// <summary>A long soak that strikes the phone's work with kills and faults; a class of its own so that it runs beside the other long soak.</summary>
public sealed class FaultSoakTests(ITestOutputHelper output)
{
    [Fact]
    public void ARunKillsThePhonesWorkQuitsWhileItWorksAndStoresBadValuesAndKeepsEveryInvariant()
    {
        // A stream whose kills strike each piece of the phone's work; which do depends on every tap it draws, so a
        // change of the screens can call for another seed.
        var report = SoakTests.Run(output, 33, 10_000);

        Assert.All(["the plugin's save", "Minecraft's import", "the app's copy"], work => Assert.True(report.KillsIn.GetValueOrDefault(work) > 0, $"no kill struck {work}: {report}"));
        Assert.True(report.QuitsWhileWorking > 0, report.ToString());
        Assert.All(["bad stored value", "unreadable preferences", "quit while the phone works", "disk full", "read-only folder"], kind => Assert.True(report.FaultsByKind.GetValueOrDefault(kind) > 0, $"no {kind}: {report}"));
        Assert.Equal(0, report.DataLost);
        Assert.True(report.EventsPerSecond > 0);
    }
}
