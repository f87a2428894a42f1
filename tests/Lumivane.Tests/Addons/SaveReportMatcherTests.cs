using Engine.Core;
using Engine.Logging;
using Microsoft.Extensions.Logging;

namespace Lumivane.Tests.Addons;

public sealed class SaveReportMatcherTests : IDisposable
{
    private const string Dropped = "for no save in progress; the report is dropped.";

    private readonly EngineRuntime runtime = new();
    private readonly LogCapture log;
    private readonly SaveReportMatcher reports = new();
    private readonly List<string> delivered = [];

    public SaveReportMatcherTests() => log = new LogCapture(runtime);

    public void Dispose()
    {
        log.Dispose();
        EngineRuntime.ClearCurrent();
    }

    [Fact]
    public void EachSaveHasItsReportDeliveredOnceAndTheSecondIsLoggedAndDropped()
    {
        reports.SaveStarted();
        Report("success");
        Report("an error (the plugin reported twice)");

        Assert.Equal(["success"], delivered);
        Assert.Equal(["The plugin reported an error (the plugin reported twice) " + Dropped], log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void TwoSavesInFlightTakeTwoReportsAndAThirdIsDropped()
    {
        reports.SaveStarted();
        reports.SaveStarted();
        Report("success");
        Report("an error (disk full)");
        Report("success");

        Assert.Equal(["success", "an error (disk full)"], delivered);
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void AReportForNoSaveIsDroppedAndTheNextSaveStillGetsItsOwn()
    {
        Report("success");
        reports.SaveStarted();
        Report("an error (refused)");

        Assert.Equal(["an error (refused)"], delivered);
        Assert.Equal(["The plugin reported success " + Dropped], log.Messages(LogLevel.Warning));
    }

    private void Report(string what) => reports.Deliver(() => delivered.Add(what), what);
}
