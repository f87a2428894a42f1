/*
 * Sets the phone's profile so that a save is reported twice, from two threads at once or never,
 * and records what reaches the callbacks and on which thread. A report beyond the first must show
 * up as a warning in the log. The profile is then set back to one report, and a second save in the
 * same life must be heard.
 */
using Engine.Logging;
using Lumivane.Soak.Tests.Support;
using Microsoft.Extensions.Logging;
using Phone.Device;

namespace Lumivane.Soak.Tests.Faults;

/// <summary>A faulty native plugin: it reports a save twice, twice at once from two threads, or never.</summary>
public sealed class PluginReportTests
{
    private const string Addon = "stone-golems.mcaddon";

    [Theory]
    [InlineData(PluginReports.Twice, null, new[] { "success" })]
    [InlineData(PluginReports.Twice, "No space left on device", new[] { "error:No space left on device" })]
    [InlineData(PluginReports.Racing, null, new[] { "success" })]
    [InlineData(PluginReports.Racing, "No space left on device", new[] { "error:No space left on device" })]
    [InlineData(PluginReports.Never, null, new string[0])]
    public void TheAppHearsAtMostOneReportPerSaveAndTheNextSaveIsHeardAsUsual(PluginReports mode, string? error, string[] expected)
    {
        using var phone = new PhoneRig(p =>
        {
            p.PluginReports = mode;
            p.PluginError = error;
        });
        using var life = phone.Start();
        var reports = new List<string>();
        // This test's thread steps the life, so the callbacks must run on it even when the plugin
        // reports from other threads.
        var mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        MinecraftPlugin.Instance.SetCallbacks(
            () => Heard("success"),
            e => Heard("error:" + e));

        MinecraftPlugin.Instance.AddModFromAppManually(Addon, "Golems.mcaddon");
        life.Settle();
        life.Host.Step(3);

        Assert.Equal(expected, reports);
        // Passes on an empty list, as in the Never case, where no callback runs.
        Assert.All(threads, t => Assert.Equal(mainThread, t));
        // Twice and Racing make two reports, one heard and one dropped; Never makes none, so no
        // warning is expected.
        var dropped = mode is PluginReports.Twice or PluginReports.Racing ? 1 : 0;
        Assert.Equal(dropped, life.Log.Messages(LogLevel.Warning).Count(m => m.EndsWith("for no save in progress; the report is dropped.", StringComparison.Ordinal)));
        Assert.Empty(life.Host.Runtime.Loop.CaughtExceptions);

        phone.Profile.PluginReports = PluginReports.Once;
        phone.Profile.PluginError = null;
        // Without this the first save's report would stay in the list and break the comparison
        // below.
        reports.Clear();
        MinecraftPlugin.Instance.AddModFromAppManually(Addon, "Golems.mcaddon");
        life.Settle();
        Assert.Equal(["success"], reports);

        void Heard(string report)
        {
            threads.Add(Environment.CurrentManagedThreadId);
            reports.Add(report);
        }
    }
}
