/*
 * Follows MinecraftPlugin.AddModFromNetwork against a loopback HTTP server, from the request to
 * the file in the phone's Download folder. The three outcomes are a completed download, a private
 * copy that already exists and makes the request needless, and a failure that leaves no file.
 * Callbacks and events are registered before the call, so no early report is missed. The tests
 * then run frames until the bridge reports its end, and Settle lets the plugin's save finish
 * before files and reports are checked.
 */
using Engine.Logging;
using Engine.Storage;
using Engine.Timing;
using Microsoft.Extensions.Logging;
using TestSupport;

namespace Lumivane.Tests.Addons;

public sealed class DownloadTests
{
    [Fact]
    public void ADownloadReportsProgressUntilItCompletesThenThePluginSavesIt()
    {
        using var app = new PhoneApp();
        // The server holds its reply until this is completed, which keeps the download at zero
        // progress for as long as the test wants.
        var release = new TaskCompletionSource();
        var filler = new byte[200_000];
        // Random bytes hardly compress, so the zipped body stays near 200,000 bytes.
        Random.Shared.NextBytes(filler);
        var body = AddonArchives.Zip(("manifest.json", AddonArchives.Manifest("Castle", Guid.NewGuid())), ("filler.bin", filler));
        using var server = new LoopbackHttpServer(_ => new LoopbackHttpServer.Reply(200, body, Hold: release.Task));
        var reports = MinecraftPluginTests.Register();
        var events = new List<(string Kind, double Time)>();
        var bridge = MinecraftPlugin.Instance;
        bridge.OnDownloadProgress += p => events.Add(($"progress {p}", Time.Elapsed));
        bridge.OnDownloadCompleted += ok => events.Add(($"completed {ok}", Time.Elapsed));

        bridge.AddModFromNetwork(server.BaseUrl + "castle.mcaddon", "castle.mcaddon");
        // Progress comes about every 0.1 seconds, starting at once: 0.35 seconds hold reports near
        // 0, 0.1, 0.2 and 0.3, hence four.
        app.Host.RunFor(0.35f);
        Assert.Equal(4, events.Count);
        Assert.All(events, e => Assert.Equal("progress 0", e.Kind));

        release.SetResult();
        // The body arrives over a real socket, so the wait is for the event and not for a fixed
        // number of frames. The 0.3 seconds that follow would bring out a late progress report,
        // which would then replace "completed True" as the last event.
        app.PumpUntil(() => events.Any(e => e.Kind.StartsWith("completed", StringComparison.Ordinal)));
        app.Host.RunFor(0.3f);
        app.Settle();

        Assert.Equal("completed True", events[^1].Kind);
        var times = events.Select(e => e.Time).ToList();
        // Pairs each event with the next and drops the last pair, because completion may follow a
        // progress report at any distance. The limit is 0.099 and not 0.1 to allow for rounding.
        Assert.All(times.Zip(times.Skip(1)).SkipLast(1), pair => Assert.True(pair.Second - pair.First >= 0.099, $"{pair.First} -> {pair.Second}"));
        Assert.Equal(body, File.ReadAllBytes(app.PrivateCopy("castle.mcaddon")));
        Assert.Equal("castle.mcaddon", Prefs.ReadText("lastModName"));
        Assert.Equal(body, File.ReadAllBytes(Path.Combine(app.Device.Folders.Download, "castle.mcaddon")));
        Assert.Equal(["success"], reports.Select(r => r.Call));
    }

    [Fact]
    public void AnExistingCopyIsHandedToThePluginWithoutADownload()
    {
        using var app = new PhoneApp();
        // The reply differs from the stored copy, so a needless download would also show in the
        // bytes compared below.
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Reply.Ok([9]));
        Directory.CreateDirectory(app.AddonsFolder);
        var copy = AddonArchives.Addon("Castle");
        File.WriteAllBytes(app.PrivateCopy("castle.mcaddon"), copy);
        var reports = MinecraftPluginTests.Register();
        var events = 0;
        var bridge = MinecraftPlugin.Instance;
        bridge.OnDownloadProgress += _ => events++;
        bridge.OnDownloadCompleted += _ => events++;

        bridge.AddModFromNetwork(server.BaseUrl + "castle.mcaddon", "castle.mcaddon");
        app.Settle();

        Assert.Empty(server.Requests);
        Assert.Equal(0, events);
        // The name is stored after a completed download, as the test above shows; handing over an
        // existing copy leaves it unset.
        Assert.False(Prefs.Contains("lastModName"));
        Assert.Equal(copy, File.ReadAllBytes(Path.Combine(app.Device.Folders.Download, "castle.mcaddon")));
        Assert.Equal(["success"], reports.Select(r => r.Call));
    }

    [Theory]
    [InlineData("protocol error", "HTTP/1.1 404 Not Found")]
    [InlineData("truncated body", "The body could not be received whole")]
    [InlineData("nothing listening", "Cannot connect to destination host")]
    public void AFailedDownloadIsReportedAndWritesNothing(string what, string logged)
    {
        using var app = new PhoneApp();
        // The truncated reply declares 1000 bytes and sends 10. The 404 reply carries a body, so
        // the test also shows that an error page is not saved as an add-on.
        using var server = new LoopbackHttpServer(_ => what == "truncated body"
            ? new LoopbackHttpServer.Reply(200, new byte[10], DeclaredLength: 1000)
            : new LoopbackHttpServer.Reply(404, [1, 2, 3]));
        var url = (what == "nothing listening" ? LoopbackHttpServer.ClosedAddress() : server.BaseUrl) + "castle.mcaddon";
        var reports = MinecraftPluginTests.Register();
        var completed = new List<bool>();
        var progressAfterEnd = 0;
        var bridge = MinecraftPlugin.Instance;
        bridge.OnDownloadCompleted += completed.Add;
        // Adds the number of completions so far: 0 for a report before the end, 1 for one after
        // it. The sum therefore stays 0 only if no progress follows the completion.
        bridge.OnDownloadProgress += _ => progressAfterEnd += completed.Count;

        bridge.AddModFromNetwork(url, "castle.mcaddon");
        app.PumpUntil(() => completed.Count > 0);
        // Long enough for about three more progress reports at 0.1 second intervals, had reporting
        // gone on after the failure.
        app.Host.RunFor(0.3f);
        app.Settle();

        Assert.Equal([false], completed);
        Assert.Equal(0, progressAfterEnd);
        Assert.True(app.Log.Messages(LogLevel.Information).Any(m => m.Contains(logged, StringComparison.Ordinal)), string.Join(" / ", app.Log.Messages(LogLevel.Information)));
        Assert.False(File.Exists(app.PrivateCopy("castle.mcaddon")));
        Assert.False(Prefs.Contains("lastModName"));
        Assert.Empty(Directory.GetFiles(app.Device.Folders.Download));
        Assert.Empty(reports);
    }
}
