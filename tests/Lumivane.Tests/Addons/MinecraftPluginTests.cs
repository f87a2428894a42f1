/*
 * Tests the bridge through which the app installs add-ons on an emulated phone. An install call
 * copies the asset into the phone's private add-ons folder before it returns; the copy is then
 * handed to Minecraft or saved to Download by a worker. A save's report reaches the callbacks only
 * when a frame runs, so a test creates its PhoneApp first, registers on the bridge, makes the
 * call, and settles before it checks reports, messages, log and folders.
 */
using Engine.Files;
using Engine.Files.Faults;
using Engine.Logging;
using Engine.Net;
using Engine.Storage;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using Target;
using TestSupport;

namespace Lumivane.Tests.Addons;

public sealed class MinecraftPluginTests
{
    [Fact]
    public void TheBridgeIsMadeOnceOnItsOwnObjectAndNotAgainAfterItWasDestroyed()
    {
        using var app = new PhoneApp();
        var bridge = MinecraftPlugin.Instance;
        Assert.Same(bridge, MinecraftPlugin.Instance);
        Assert.Equal("AddonInstaller", bridge.SceneObject.Name);
        Assert.True(app.Device.Plugin.IsInitialised);

        // After this the getter still returns the same destroyed bridge, and the scene lookup
        // shows that asking for it made no second object.
        bridge.SceneObject.Destroy();
        Assert.Same(bridge, MinecraftPlugin.Instance);
        Assert.Null(app.Host.Runtime.Scene.FindObject("AddonInstaller"));
    }

    [Fact]
    public void AManualInstallSavesTheCopyAndTheWorkerReportReachesTheMainThread()
    {
        using var app = new PhoneApp();
        var addon = AddonArchives.Addon("Castle");
        app.AddAsset("castle.mcaddon", addon);
        var reports = Register();

        MinecraftPlugin.Instance.AddModFromAppManually("castle.mcaddon", "Castle.mcaddon");
        // Read before any wait, so the private copy has to be complete when the call returns; only
        // the save to Download is left to the worker.
        Assert.Equal(addon, File.ReadAllBytes(app.PrivateCopy("castle.mcaddon")));
        app.WaitForWorkers();
        // The worker is done but no frame has run, so its report is still waiting; the next step
        // delivers it.
        Assert.Empty(reports);
        app.Host.Step();

        // The thread number recorded inside the callback equals the test's own, which proves the
        // report was not raised on the worker.
        Assert.Equal([("success", Environment.CurrentManagedThreadId)], reports);
        Assert.Equal(addon, File.ReadAllBytes(Path.Combine(app.Device.Folders.Download, "Castle.mcaddon")));
    }

    [Fact]
    public void APluginFailureReachesTheErrorCallbackUnchanged()
    {
        using var app = new PhoneApp(p => p.PluginError = "No space left on device");
        app.AddAsset("castle.mcaddon", [1]);
        var reports = Register();

        MinecraftPlugin.Instance.AddModFromAppManually("castle.mcaddon", "Castle.mcaddon");
        app.Settle();

        // Register adds the "error:" prefix; the rest must be the plugin's text, character for
        // character.
        Assert.Equal([("error:No space left on device", Environment.CurrentManagedThreadId)], reports);
    }

    [Fact]
    public void AnAutomaticInstallHandsTheCopyToMinecraft()
    {
        using var app = new PhoneApp();
        app.AddAsset("castle.mcaddon", AddonArchives.Addon("Castle"));
        var messages = new List<string>();
        app.Device.Minecraft.Message += m => messages.Add(m.Text);

        MinecraftPlugin.Instance.AddModFromApp("castle.mcaddon");
        app.Settle();

        // The pack is named with the capital given to the archive builder, not after the
        // lower-case asset file.
        Assert.Equal(["Import started...", "Successfully imported 'Castle'"], messages);
        Assert.True(Directory.Exists(Path.Combine(app.Device.Folders.ComMojang, "behavior_packs", "Castle")));
    }

    [Fact]
    public void AReinstallWritesAFreshCopyAndRecreatesADeletedAddonsFolder()
    {
        using var app = new PhoneApp();
        var bridge = MinecraftPlugin.Instance;
        app.AddAsset("castle.mcaddon", [1]);
        bridge.AddModFromApp("castle.mcaddon");

        // The replaced asset differs in both content and length, so a first copy that was kept, or
        // only partly overwritten, would fail the comparison.
        app.AddAsset("castle.mcaddon", [2, 2]);
        bridge.AddModFromAppManually("castle.mcaddon", "Castle.mcaddon");
        Assert.Equal([2, 2], File.ReadAllBytes(app.PrivateCopy("castle.mcaddon")));

        // The bridge has already used this folder twice, so this checks that it makes sure of the
        // folder at each install and not just at the first.
        Directory.Delete(app.AddonsFolder, recursive: true);
        bridge.AddModFromApp("castle.mcaddon");
        Assert.Equal([2, 2], File.ReadAllBytes(app.PrivateCopy("castle.mcaddon")));
        app.Settle();
    }

    [Theory]
    [InlineData("missing", "")]
    [InlineData("a pipe no one writes to", "the read took longer than 10 seconds")]
    [InlineData("over 2 GB", "more than a request keeps in memory")]
    public void AnAssetThatCannotBeReadIsLoggedNothingIsHandedOnAndTheMainThreadGoesOn(string asset, string reason)
    {
        using var app = new PhoneApp();

        // Read by the copy's every poll: for the pipe, whose read never ends, time moves on with each poll, so that the bound
        // is reached without waiting for it; for the others it stands still, so that their reads end as they do however slowly.
        var stuck = asset == "a pipe no one writes to";
        // At 10 ms for each reading of the clock, the 10-second bound is passed after about a
        // thousand readings.
        app.Host.Runtime.Services.Set(new NetworkSettings { Clock = new FakeTimeProvider { AutoAdvanceAmount = stuck ? TimeSpan.FromMilliseconds(10) : TimeSpan.Zero } });
        // The expected log line repeats this path exactly, so it must be spelled as the bridge
        // spells it.
        var source = app.Assets + "/addons/castle.mcaddon";
        Spoil(source, asset);
        var reports = Register();
        var messages = new List<MinecraftMessage>();
        app.Device.Minecraft.Message += messages.Add;
        var failed = new List<(string, AddonCopyFailure)>();
        var bridge = MinecraftPlugin.Instance;
        bridge.OnCopyFailed += (name, failure) => failed.Add((name, failure));

        try
        {
            bridge.AddModFromApp("castle.mcaddon");
            bridge.AddModFromAppManually("castle.mcaddon", "Castle.mcaddon");
            app.Settle();
        }
        finally
        {
            // In a finally block so that a failed install call does not leave the pipe's readers
            // blocked.
            Unblock(source, asset);
        }

        Assert.Equal(2, app.Log.Messages(LogLevel.Error).Count(m => m.StartsWith($"The add-on {source} could not be read: ", StringComparison.Ordinal) && m.Contains(reason, StringComparison.Ordinal)));
        Assert.Equal([("castle.mcaddon", AddonCopyFailure.AddonUnavailable), ("castle.mcaddon", AddonCopyFailure.AddonUnavailable)], failed);
        Assert.False(File.Exists(app.PrivateCopy("castle.mcaddon")));
        Assert.Empty(messages);
        Assert.Empty(Directory.GetFiles(app.Device.Folders.Download));
        // OnCopyFailed is raised for both calls, but only one report goes to the saving callbacks.
        // It is the bridge's own text, since there was no copy to save.
        Assert.Equal([("error:The add-on 'castle.mcaddon' could not be copied.", Environment.CurrentManagedThreadId)], reports);
    }

    [Theory]
    [InlineData("../outside.mcaddon")]
    [InlineData("sub/castle.mcaddon")]
    [InlineData("/tmp/castle.mcaddon")]
    [InlineData("..\\outside.mcaddon")]
    [InlineData("..")]
    [InlineData("")]
    public void NamesThatAreNotPlainFileNamesAreRefusedAndChangeNothing(string name)
    {
        using var app = new PhoneApp();
        // This file lies one level above the add-ons folder, so "../outside.mcaddon" names
        // something that exists: a bridge that followed the path would find it and copy it.
        File.WriteAllBytes(Path.Combine(app.Assets, "outside.mcaddon"), [6]);
        // The server would answer any path, so an empty request list later shows that the name was
        // refused before anything was fetched.
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Reply.Ok([7]));
        var reports = Register();
        var completed = new List<bool>();
        var bridge = MinecraftPlugin.Instance;
        bridge.OnDownloadCompleted += completed.Add;

        bridge.AddModFromApp(name);
        bridge.AddModFromAppManually(name, "Saved.mcaddon");
        bridge.AddModFromNetwork(server.BaseUrl + "castle.mcaddon", name);
        app.Settle();

        Assert.Equal(3, app.Log.Messages(LogLevel.Error).Count(m => m == $"The add-on name '{name}' was refused: it must be a plain file name, without folders."));
        // The search covers the whole private data folder, because a name that climbs out with
        // ".." would land beside the add-ons folder and not in it.
        Assert.Empty(Directory.GetFiles(app.Device.Folders.PrivateData, "*", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(app.Device.Folders.Download));
        Assert.Empty(server.Requests);
        // The three entry points each log the refusal, but tell the app differently: the download
        // completes with false, and the saving callbacks get a single report.
        Assert.Equal([false], completed);
        Assert.Single(reports);
    }

    /// <summary>
    /// The first app records its file operations to find where the durable write falls; the second
    /// repeats the same install and is killed at that index. Both must make the same operations in
    /// the same order up to there, so keep their set-ups alike.
    /// </summary>
    [Fact]
    public void TheCopyIsWrittenAsideAndMovedIntoPlaceSoAKillLeavesNoTornCopy()
    {
        var target = "";
        var write = -1;
        using (var app = new PhoneApp())
        {
            var files = new FaultInjectingFileOperations();
            app.Host.Runtime.Services.Set<IFileOperations>(files);
            app.AddAsset("castle.mcaddon", AddonArchives.Addon("Castle"));
            target = app.Device.Folders.PrivateData + "/addons/castle.mcaddon";
            MinecraftPlugin.Instance.AddModFromApp("castle.mcaddon");
            app.Settle();

            write = files.Journal.ToList().FindIndex(o => o.Kind == FileOperationKind.WriteDurably);
            // The bytes go to another path first, and a later move puts them at the target, so the
            // target's name never stands for a half-written file.
            Assert.NotEqual(target, files.Journal[write].Path);
            Assert.Contains(files.Journal.Skip(write), o => o.Kind == FileOperationKind.Move && o.Destination == target);
        }

        using (var app = new PhoneApp())
        {
            var messages = new List<MinecraftMessage>();
            app.Device.Minecraft.Message += messages.Add;
            app.Host.Runtime.Services.Set<IFileOperations>(new FaultInjectingFileOperations { KillAt = write });
            app.AddAsset("castle.mcaddon", AddonArchives.Addon("Castle"));

            // The copy runs within the call, so the simulated kill surfaces here and not on a
            // worker.
            Assert.Throws<SimulatedKillException>(() => MinecraftPlugin.Instance.AddModFromApp("castle.mcaddon"));
            app.Settle();
            Assert.False(File.Exists(app.PrivateCopy("castle.mcaddon")));
            Assert.Empty(messages);
        }
    }

    /// <summary>
    /// Call it after the PhoneApp is made, as it registers on the bridge that is current then. The
    /// returned list keeps filling as later frames deliver reports.
    /// </summary>
    internal static List<(string Call, int Thread)> Register()
    {
        var reports = new List<(string, int)>();
        MinecraftPlugin.Instance.SetCallbacks(
            () => reports.Add(("success", Environment.CurrentManagedThreadId)),
            e => reports.Add(("error:" + e, Environment.CurrentManagedThreadId)));
        return reports;
    }

    /// <summary>
    /// Nothing is done for "missing": the test adds no asset, so the path stays absent. The pipe
    /// needs the mkfifo command on the machine.
    /// </summary>
    private static void Spoil(string path, string how)
    {
        if (how == "a pipe no one writes to")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
            mkfifo.WaitForExit();
        }
        else if (how == "over 2 GB")
        {
            // Sparse: the disk holds none of its bytes.
            using var file = new FileStream(path, FileMode.Create);
            // 3L << 30 is 3,221,225,472 bytes, above the 2,147,483,647 an int can hold; without
            // the L the shift would overflow to a negative length.
            file.SetLength(3L << 30);
        }
    }

    // The reads given up on still wait for a writer on their worker threads: one that opens and closes lets them end.
    private static void Unblock(string path, string how)
    {
        // Opening a pipe for writing blocks until a reader has it open, so this runs on a task and
        // the wait ends after 5 seconds at most.
        if (how == "a pipe no one writes to")
            Task.Run(() => new FileStream(path, FileMode.Open, FileAccess.Write).Dispose()).Wait(TimeSpan.FromSeconds(5));
    }
}
