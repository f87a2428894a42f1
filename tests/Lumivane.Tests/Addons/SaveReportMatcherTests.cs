/*
 * Checks how SaveReportMatcher pairs plugin reports, which name no add-on, with the saves handed
 * over before them. Start hands over a save whose action does nothing, and Report delivers a text
 * together with the current SavesHandedOver count. A report that finds its save runs its callback,
 * which adds to the delivered list; the others end as warnings in the captured log, so the tests
 * read both.
 */
using Engine.Core;
using Engine.Logging;
using Microsoft.Extensions.Logging;

namespace Lumivane.Tests.Addons;

public sealed class SaveReportMatcherTests : IDisposable
{
    private const string Dropped = "for no save in progress; the report is dropped.";
    private const string Late = "after it had timed out; the report is dropped.";

    private readonly EngineRuntime runtime = new();
    /// <summary>
    /// Made in the constructor because it needs the runtime. xUnit creates the class anew for each
    /// test, so counts, lists and log start empty.
    /// </summary>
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
        Start("a");
        Report("success");
        Report("an error (the plugin reported twice)");

        Assert.Equal(["success"], delivered);
        Assert.Equal(["The plugin reported an error (the plugin reported twice) " + Dropped], log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void TwoSavesInFlightTakeTwoReportsAndAThirdIsDropped()
    {
        Start("a");
        Start("b");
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
        Start("a");
        Report("an error (refused)");

        Assert.Equal(["an error (refused)"], delivered);
        Assert.Equal(["The plugin reported success " + Dropped], log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void ASaveGivenUpOnTakesNoLaterSavesReportAndItsOwnLateReportIsLogged()
    {
        Start("a");
        reports.GiveUp("a");
        Start("b");
        // By now a is given up and only b waits, so this report is b's. The next one finds no save
        // waiting and is put down to a.
        Report("success of b");
        Report("late report of a");
        Start("c");
        Report("an error of c (disk full)");

        Assert.Equal(["success of b", "an error of c (disk full)"], delivered);
        Assert.Equal(["The plugin reported late report of a on the save of 'a' " + Late], log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void ALateReportSentBeforeTheNextSaveWasHandedOverIsTheGivenUpSavesEvenWhenItArrivesAfter()
    {
        Start("a");
        reports.GiveUp("a");
        // The count is taken while a is the only save handed over. Delivered after b has started,
        // the report still carries that older count, which shows it cannot answer b.
        var sentBeforeB = reports.SavesHandedOver;
        Start("b");
        reports.Deliver(() => delivered.Add("late report of a"), "late report of a", sentBeforeB);
        Report("success of b");

        Assert.Equal(["success of b"], delivered);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.EndsWith(Late, StringComparison.Ordinal));
    }

    [Fact]
    public void GivingUpTakesTheOldestSaveOfThatAddonStillWaitedFor()
    {
        Start("a");
        Start("b");
        Start("a");
        // The saves stand as a, b, a. Giving up the first leaves b and the second a, which take
        // the next two reports in that order; the third report is then late.
        reports.GiveUp("a");
        Report("b's report");
        Report("the second a's report");
        Report("the first a's late report");

        Assert.Equal(["b's report", "the second a's report"], delivered);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("on the save of 'a' " + Late, StringComparison.Ordinal));
    }

    [Fact]
    public void AHandOverThatThrowsAwaitsNoReport()
    {
        // The exception reaches the caller and the save must not stay waiting, or the report that
        // follows would be delivered to it.
        Assert.Throws<InvalidOperationException>(() => reports.HandOver("a", () => throw new InvalidOperationException("no plugin")));
        Report("success");

        Assert.Empty(delivered);
        Assert.Equal(["The plugin reported success " + Dropped], log.Messages(LogLevel.Warning));
    }

    private void Start(string modName) => reports.HandOver(modName, () => { });

    private void Report(string what) => reports.Deliver(() => delivered.Add(what), what, reports.SavesHandedOver);
}
