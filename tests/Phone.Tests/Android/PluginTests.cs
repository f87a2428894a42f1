/*
 * Tests the plugin that saves add-ons into the Download folder and reports back through a
 * callback. Initialised creates the plugin, calls Init and SetCallbacks, and returns the queue in
 * which RecordingCallback stores each report with its thread. ApplyMod works in the background, so
 * the tests call Settle before they read the queue or the folder. The remaining tests cover names,
 * spoilt files, leftovers of killed saves, a callback that throws, and the app queries.
 */
using System.Collections.Concurrent;
using Engine.Logging;
using Microsoft.Extensions.Logging;
using Phone.Android.Bridge;
using Phone.Android.Plugin;
using TestSupport;
using static Phone.Tests.Android.AddonFiles;
using static TestSupport.AddonArchives;

namespace Phone.Tests.Android;

public sealed class PluginTests
{
    /// <summary>
    /// The provider name that ApplyMod accepts for this package; a different one is reported as an
    /// error.
    /// </summary>
    private const string Authority = PhoneFixture.Package + ".provider";

    [Fact]
    public void ApplyModSavesIntoDownloadAndReportsOnceFromAWorkerThread()
    {
        using var phone = new PhoneFixture();
        var (plugin, reports) = Initialised();
        var addon = CastleAddon();
        var path = phone.WritePrivateFile("addons/castle.mcaddon", addon);

        plugin.CallStatic("ApplyMod", path, "Castle.mcaddon", Authority);
        phone.Settle();

        var report = Assert.Single(reports);
        Assert.Equal("success", report.Call);
        // The report arrives on another thread than the test's, so whoever handles it cannot
        // assume the main thread.
        Assert.NotEqual(Environment.CurrentManagedThreadId, report.Thread);
        Assert.Equal(addon, File.ReadAllBytes(Path.Combine(phone.Folders.Download, "Castle.mcaddon")));
        // The listing also shows that no temporary .part file stayed behind.
        Assert.Equal(["Castle.mcaddon"], Directory.GetFiles(phone.Folders.Download).Select(Path.GetFileName));
    }

    [Fact]
    public void SavesOfOneNameAtOnceEachLandAWholeFileAndLeaveNothingAside()
    {
        using var phone = new PhoneFixture();
        var (plugin, reports) = Initialised();
        // Different sizes and seeds make mixed results visible: if the shorter file were written
        // over the longer one without cutting it, the last million bytes would give it away.
        var contents = new[] { LargeAddon(4_000_000, 1), LargeAddon(3_000_000, 2) };
        var paths = contents.Select((c, i) => phone.WritePrivateFile($"addons/castle{i}.mcaddon", c)).ToArray();

        // Three rounds over two files start six saves to one name with no Settle in between, so
        // they can overlap.
        for (var round = 0; round < 3; round++)
        {
            foreach (var path in paths)
                plugin.CallStatic("ApplyMod", path, "Castle.mcaddon", Authority);
        }

        phone.Settle();

        Assert.All(reports, r => Assert.Equal("success", r.Call));
        Assert.Equal(6, reports.Count);
        Assert.Equal(["Castle.mcaddon"], Directory.GetFiles(phone.Folders.Download).Select(Path.GetFileName));
        var saved = File.ReadAllBytes(Path.Combine(phone.Folders.Download, "Castle.mcaddon"));
        // Which save comes last is left open; the file just has to equal one of the two contents
        // from start to end.
        Assert.Contains(contents, c => c.AsSpan().SequenceEqual(saved));
    }

    [Fact]
    public void SavesCutShortByAKillAreRemovedAtTheNextStartAndAUsersOwnFilesStay()
    {
        using var phone = new PhoneFixture();
        var download = phone.Folders.Download;
        Directory.CreateDirectory(download);
        // The form of an unfinished save: a dot, the save name, a dot, 32 hex digits and ".part".
        var leftovers = new[] { $".Castle.mcaddon.{Guid.NewGuid():N}.part", $".Other Name.mcpack.{Guid.NewGuid():N}.part" };
        // Each of these misses the form in one point: no save name and guid, no leading dot,
        // "draft" in place of the guid, an upper-case ending, or simply a finished file.
        string[] users = [".notes.part", "Castle.mcaddon.part", ".Castle.mcaddon.draft.part", $".Castle.mcaddon.{Guid.NewGuid():N}.PART", "Castle.mcaddon"];
        foreach (var name in leftovers.Concat(users))
            File.WriteAllBytes(Path.Combine(download, name), new byte[1000]);

        // Setting up the plugin is enough to start the clean-up, and it is done by the time this
        // returns: there is neither an ApplyMod call nor a Settle.
        Initialised();

        Assert.Equal(users.Order(StringComparer.Ordinal), Directory.GetFiles(download).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Contains(phone.Log.Messages(LogLevel.Information), m => m.Contains(leftovers[0], StringComparison.Ordinal));
    }

    [Fact]
    public void AnEmptySaveNameKeepsTheFilesOwnName()
    {
        using var phone = new PhoneFixture();
        var (plugin, reports) = Initialised();
        var path = phone.WritePrivateFile("addons/castle.mcaddon", CastleAddon());

        plugin.CallStatic("ApplyMod", path, "", Authority);
        phone.Settle();

        Assert.Equal("success", Assert.Single(reports).Call);
        // The saved name is taken from the source path without its folder, "castle.mcaddon", in
        // place of the capitalised name other tests ask for.
        Assert.True(File.Exists(Path.Combine(phone.Folders.Download, "castle.mcaddon")));
    }

    /// <summary>
    /// A row holds a label, the source file name, its content and the start of the expected error.
    /// Cutting 40 bytes off the end removes the zip's end record, without which an archive cannot
    /// be opened. The .zip row has sound content, so its name alone is refused. The messages name
    /// the source file and not the requested save name.
    /// </summary>
    public static TheoryData<string, string, byte[], string> Spoilt => new()
    {
        { "empty", "castle.mcaddon", [], "Not saved: Minecraft would fail to import 'castle.mcaddon': the file is not a valid archive" },
        { "cut short", "castle.mcaddon", CastleAddon()[..^40], "Not saved: Minecraft would fail to import 'castle.mcaddon': the file is not a valid archive" },
        { "not a zip", "castle.mcaddon", Text("plain text"), "Not saved: Minecraft would fail to import 'castle.mcaddon': the file is not a valid archive" },
        { "broken manifest", "castle.mcaddon", Zip(("manifest.json", Text("{ header"))), "Not saved: Minecraft would fail to import 'castle.mcaddon': its manifest.json is not valid JSON" },
        { "not an add-on", "castle.zip", CastleAddon(), "Not saved: castle.zip is not an add-on file (.mcaddon, .mcpack or .mcworld)" },
        { "corrupt data", "castle.mcaddon", HostileArchives.Corrupt(), "Not saved: Minecraft would fail to import 'castle.mcaddon': the archive is damaged: the data of 'entities/knight.json'" },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void ASpoiltAddonIsNotSavedAndTheReportSaysWhyAsMinecraftWould(string what, string file, byte[] content, string expected)
    {
        using var phone = new PhoneFixture();
        var (plugin, reports) = Initialised();
        var path = phone.WritePrivateFile("addons/" + file, content);

        plugin.CallStatic("ApplyMod", path, "Castle.mcaddon", Authority);
        phone.Settle();

        Assert.True(Assert.Single(reports).Call.StartsWith("error:" + expected, StringComparison.Ordinal), $"{what}: {reports.Single().Call}");
        Assert.DoesNotContain("unsupported compression", reports.Single().Call, StringComparison.OrdinalIgnoreCase);
        Assert.False(File.Exists(Path.Combine(phone.Folders.Download, "Castle.mcaddon")), what);
        Assert.Contains(phone.Log.Messages(LogLevel.Warning), m => m.StartsWith("PluginMinecraft: ApplyMod failed: " + expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// A backslash is refused like a slash, whatever the platform's own separator is. Three spaces
    /// are refused too, unlike the empty name, which falls back to the file's own.
    /// </summary>
    [Theory]
    [InlineData("../escape.mcaddon", "Invalid save name '../escape.mcaddon'")]
    [InlineData("sub/inner.mcaddon", "Invalid save name")]
    [InlineData("..", "Invalid save name")]
    [InlineData("/tmp/rooted.mcaddon", "Invalid save name")]
    [InlineData("a\\b.mcaddon", "Invalid save name")]
    [InlineData("   ", "Invalid save name")]
    public void SaveNamesThatLeaveTheDownloadFolderAreRefused(string saveName, string expected)
    {
        using var phone = new PhoneFixture();
        var (plugin, reports) = Initialised();
        // One byte is no valid archive, yet the expected error is about the save name, so the name
        // has to be checked before the content.
        var path = phone.WritePrivateFile("addons/castle.mcaddon", [1]);

        plugin.CallStatic("ApplyMod", path, saveName, Authority);
        phone.Settle();

        var report = Assert.Single(reports);
        Assert.StartsWith("error:" + expected, report.Call, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(phone.Folders.Download));
        Assert.False(File.Exists(Path.Combine(phone.Root, "escape.mcaddon")));
    }

    [Fact]
    public void FailuresReportOnceThroughOnError()
    {
        using var phone = new PhoneFixture();
        var (plugin, reports) = Initialised();
        var path = phone.WritePrivateFile("addons/castle.mcaddon", [1]);
        var outside = Path.Combine(phone.Root, "elsewhere.mcaddon");
        // The file exists but lies outside the folders the provider covers, so the error is about
        // the root and not about a missing file.
        File.WriteAllBytes(outside, [1]);

        plugin.CallStatic("ApplyMod", path, "a.mcaddon", "com.other.provider");
        plugin.CallStatic("ApplyMod", outside, "b.mcaddon", Authority);
        plugin.CallStatic("ApplyMod", Path.Combine(phone.Folders.PrivateData, "addons", "missing.mcaddon"), "c.mcaddon", Authority);
        // Set after the first three calls, since the error is meant for the fourth one.
        phone.Profile.PluginError = "Storage permission denied";
        plugin.CallStatic("ApplyMod", path, "d.mcaddon", Authority);
        phone.Settle();

        // The saves may finish in any order, so the reports are sorted before they are compared.
        // None of them complains of a bad archive although the files hold a single byte, because
        // these checks come first.
        Assert.Equal(
            [
                "error:Couldn't find meta-data for provider with authority com.other.provider",
                "error:Failed to find configured root that contains " + outside,
                "error:File not found: " + Path.Combine(phone.Folders.PrivateData, "addons", "missing.mcaddon"),
                "error:Storage permission denied",
            ],
            reports.Select(r => r.Call).Order(StringComparer.Ordinal));
        Assert.Empty(Directory.GetFileSystemEntries(phone.Folders.Download));
        Assert.Contains(phone.Log.Messages(LogLevel.Warning), m => m == "PluginMinecraft: ApplyMod failed: Storage permission denied");
    }

    [Fact]
    public void ACallbackThatThrowsIsLoggedAndTheReportIsNotRepeated()
    {
        using var phone = new PhoneFixture();
        var (plugin, reports) = Initialised(throwOnReport: true);
        var path = phone.WritePrivateFile("addons/castle.mcaddon", CastleAddon());

        plugin.CallStatic("ApplyMod", path, "Castle.mcaddon", Authority);
        phone.Settle();

        // The callback throws from onSuccess. A single entry shows that the plugin does not answer
        // this with a call to onError.
        Assert.Single(reports);
        Assert.Contains(phone.Log.Messages(LogLevel.Error), m => m == "PluginMinecraft: the callback threw InvalidOperationException: handler failed");
    }

    [Fact]
    public void InstalledAppsAreAskedAndOpenedByPackageName()
    {
        using var phone = new PhoneFixture(p => p.InstalledPackages.Add("com.example.tool"));
        var (plugin, _) = Initialised();
        var opened = new List<string>();
        phone.Device.AppOpened += opened.Add;

        Assert.True(plugin.CallStatic<bool>("IsAppInstalled", "com.example.tool"));
        // Minecraft counts as installed without being added to the profile here.
        Assert.True(plugin.CallStatic<bool>("IsAppInstalled", "com.mojang.minecraftpe"));
        Assert.False(plugin.CallStatic<bool>("IsAppInstalled", "com.example.absent"));
        plugin.CallStatic("OpenAppByName", "com.example.tool");
        plugin.CallStatic("OpenAppByName", "com.example.absent");
        // Opening an app takes effect by the next frame, so one step has to pass before the list
        // is read.
        phone.Host.Step();

        Assert.Equal(["com.example.tool"], opened);
        Assert.Contains(phone.Log.Messages(LogLevel.Warning), m => m == "Cannot open com.example.absent: it is not installed.");
    }

    // An add-on that takes its time to save: a pack with a file of random bytes, which the archive cannot shrink.
    private static byte[] LargeAddon(int size, int seed)
    {
        // The seed gives the same bytes on each run, while different seeds give different add-ons.
        var filler = new byte[size];
        new Random(seed).NextBytes(filler);
        return Zip(("manifest.json", Manifest("Large", BehaviourUuid)), ("filler.bin", filler));
    }

    /// <summary>
    /// Init comes before SetCallbacks. The activity handle is released as soon as Init returns, so
    /// the plugin cannot count on the caller keeping it open.
    /// </summary>
    private static (JavaObject Plugin, ConcurrentQueue<(string Call, int Thread)> Reports) Initialised(bool throwOnReport = false)
    {
        var plugin = new JavaObject(PluginMinecraft.ClassName);
        using (var activity = PhoneFixture.ForegroundActivity())
            plugin.CallStatic("Init", activity);
        var callback = new RecordingCallback(throwOnReport);
        plugin.CallStatic("SetCallbacks", callback);
        return (plugin, callback.Reports);
    }

    private sealed class RecordingCallback(bool throwOnReport) : JavaProxy(PluginMinecraft.CallbackInterfaceName)
    {
        /// <summary>
        /// A concurrent queue, because reports come from worker threads and several saves can
        /// finish at once.
        /// </summary>
        public ConcurrentQueue<(string Call, int Thread)> Reports { get; } = new();

        public void onSuccess() => Record("success");

        public void onError(string message) => Record("error:" + message);

        private void Record(string call)
        {
            // The report is stored before the exception is thrown, so a throwing callback still
            // leaves its entry and a repeated report would be counted.
            Reports.Enqueue((call, Environment.CurrentManagedThreadId));
            if (throwOnReport)
                throw new InvalidOperationException("handler failed");
        }
    }
}
