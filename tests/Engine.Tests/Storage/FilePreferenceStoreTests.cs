/*
 * Checks how FilePreferenceStore keeps typed values in a JSON file and what it does when that file
 * or its backup is damaged, unreadable or cannot be written. Tests put a state on disk, through a
 * store or by hand, then open a new store on the same path, because the constructor is what loads
 * the file. A fault-injecting file layer provides kills, full disks and denied reads, and its
 * journal shows which operations took place. The captured log shows whether a warning was given
 * and how often.
 */
using System.Text;
using Engine.Core;
using Engine.Files;
using Engine.Files.Faults;
using Engine.Logging;
using Engine.Storage;
using Microsoft.Extensions.Logging;
using TestSupport;

namespace Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCapture log;
    private readonly string path;

    /// <summary>
    /// The capture is set up before any store is opened, so warnings given while loading are
    /// caught. The "prefs" folder is not made here: the store creates it when it writes, while
    /// tests that place files by hand create it themselves.
    /// </summary>
    public FilePreferenceStoreTests()
    {
        log = new LogCapture(new EngineRuntime());
        path = Path.Combine(folder.Path, "prefs", "preferences.json");
    }

    public void Dispose()
    {
        log.Dispose();
        EngineRuntime.ClearCurrent();
        folder.Dispose();
    }

    [Fact]
    public void ValuesComeBackTypedFromTheFile()
    {
        var store = new FilePreferenceStore(path);
        store.WriteInt("sound", 1);
        store.WriteText("locale", "ru");
        store.WriteText("IsAdmobNpa", "1");
        // The same key is written as text and then as a number. The later write replaces the
        // earlier, so reading it as text below gives an empty string.
        store.WriteInt("IsAdmobNpa", 0);
        store.WriteText("gone", "x");
        store.Remove("gone");

        var reloaded = new FilePreferenceStore(path);

        Assert.Equal(1, reloaded.ReadInt("sound"));
        Assert.Equal("ru", reloaded.ReadText("locale"));
        Assert.Equal(0, reloaded.ReadInt("IsAdmobNpa", 7));
        Assert.Equal("", reloaded.ReadText("IsAdmobNpa"));
        // "locale" holds text, so reading it as a number gives the caller's default and does not
        // throw.
        Assert.Equal(5, reloaded.ReadInt("locale", 5));
        Assert.False(reloaded.Contains("gone"));
        Assert.True(reloaded.Contains("sound"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AKillAtAnyStepOfASetLosesAtMostThatSet()
    {
        // Tries a kill at one step of the write after another. There is no upper limit because the
        // loop ends when the write gets through without being killed.
        for (var killAt = 0; ; killAt++)
        {
            if (Directory.Exists(Path.GetDirectoryName(path)))
                Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
            var faults = new FaultInjectingFileOperations();
            var store = new FilePreferenceStore(path, faults);
            store.WriteInt("sound", 1);
            store.WriteText("locale", "en");
            // KillAt is measured over the whole journal, so the operations already done by the
            // set-up are added and the kill falls within the write below.
            faults.KillAt = faults.Journal.Count + killAt;
            try
            {
                store.WriteText("locale", "id");
            }
            catch (SimulatedKillException)
            {
                var afterKill = new FilePreferenceStore(path);
                Assert.Equal(1, afterKill.ReadInt("sound"));
                // Either value is right, depending on whether the kill came before or after the
                // new text took effect. A missing or torn value is not.
                Assert.Contains(afterKill.ReadText("locale"), new[] { "en", "id" });
                Assert.DoesNotContain(log.Lines, l => l.Message.Contains("set aside", StringComparison.Ordinal));
                continue;
            }

            // Guards against a loop that proves nothing: if no kill were triggered, the first
            // round would arrive here with killAt 0. Passing needs at least three killed rounds,
            // 0, 1 and 2.
            Assert.True(killAt > 2, "the set should take several file steps");
            Assert.Equal("id", new FilePreferenceStore(path).ReadText("locale"));
            break;
        }
    }

    [Fact]
    public void ALoadRemovesTheAsideFilesItsOwnKilledWritesLeftAndNoOthers()
    {
        var prefs = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(prefs);
        var other = AsideFiles.For(Path.Combine(prefs, "other.json"));
        foreach (var aside in new[] { AsideFiles.For(path), AsideFiles.For(path + ".bak"), other })
            File.WriteAllText(aside, "{\"int\": {\"sound\"");

        _ = new FilePreferenceStore(path);

        Assert.Equal([Path.GetFileName(other)], Directory.GetFiles(prefs).Select(Path.GetFileName));
    }

    /// <summary>
    /// The first three are not valid JSON; the last three are, but the root or the "int" section
    /// has the wrong shape. Both kinds condemn the whole file, unlike a single bad value in
    /// BadValues.
    /// </summary>
    public static TheoryData<string> CorruptContents =>
    [
        "",
        "not json at all",
        "{\"int\": {\"sound\": 1}, \"string\": {\"locale\": \"e",
        "{\"int\": [1]}",
        "[1, 2]",
        "null",
    ];

    [Theory]
    [MemberData(nameof(CorruptContents))]
    public void ACorruptFileIsSetAsideAndTheStoreStartsEmpty(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);

        var store = new FilePreferenceStore(path);

        Assert.False(store.Contains("sound"));
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "preferences.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(path));
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(path, warning, StringComparison.Ordinal);
        Assert.Contains(aside, warning, StringComparison.Ordinal);

        store.WriteInt("sound", 0);
        Assert.Equal(0, new FilePreferenceStore(path).ReadInt("sound", 1));
    }

    [Theory]
    [InlineData("torn")]
    [InlineData("deleted")]
    public void ASpoiltFileIsRecoveredWithTheLastChangeAndWrittenBackAtOnce(string spoilt)
    {
        var store = new FilePreferenceStore(path);
        store.WriteText("locale", "ru");
        store.WriteInt("sound", 0);
        store.WriteInt("sound", 1);
        // The backup matches the file after a write and is not one change behind. That is why the
        // recovered sound below is 1, not the 0 of the write before.
        Assert.Equal(File.ReadAllBytes(path), File.ReadAllBytes(store.BackupPath));

        if (spoilt == "torn")
            File.WriteAllText(path, "{ torn");
        else
            File.Delete(path);
        var recovered = new FilePreferenceStore(path);

        Assert.Equal(1, recovered.ReadInt("sound"));
        Assert.Equal("ru", recovered.ReadText("locale"));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains($"recovered from the backup {store.BackupPath}", StringComparison.Ordinal));
        // Nothing was written through the recovered store, so the load itself restored the main
        // file.
        Assert.Equal(File.ReadAllBytes(store.BackupPath), File.ReadAllBytes(path));
        var warnings = log.Messages(LogLevel.Warning).Count();
        Assert.Equal(1, new FilePreferenceStore(path).ReadInt("sound"));
        Assert.Equal(warnings, log.Messages(LogLevel.Warning).Count());
    }

    /// <summary>
    /// Each row gives the file content, the key with the bad value and the way the warning shows
    /// that value. 99999999999 is a number but exceeds the largest int, 2147483647. "kept" is a
    /// good neighbour that must survive.
    /// </summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        { """{"int": {"sound": "0", "kept": 3}, "string": {"locale": "ru"}}""", "sound", "\"0\" (a string)" },
        { """{"int": {"sound": 99999999999, "kept": 3}, "string": {"locale": "ru"}}""", "sound", "99999999999 (a number)" },
        { """{"int": {"sound": 0.5, "kept": 3}, "string": {"locale": "ru"}}""", "sound", "0.5 (a number)" },
        { """{"int": {"sound": 1, "kept": 3}, "string": {"locale": 7}}""", "locale", "7 (a number)" },
        { """{"int": {"sound": 1, "kept": 3}, "string": {"locale": null}}""", "locale", "null (null)" },
        { """{"int": {"sound": 1, "kept": 3}, "string": {"locale": ["ru"]}}""", "locale", "[\"ru\"] (a list)" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void AValueOfTheWrongKindIsDroppedAloneWithAWarningNamingIt(string content, string bad, string shown)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);

        var store = new FilePreferenceStore(path);

        Assert.False(store.Contains(bad));
        Assert.Equal(3, store.ReadInt("kept"));
        Assert.True(store.Contains(bad == "sound" ? "locale" : "sound"));
        var warnings = log.Messages(LogLevel.Warning).ToList();
        Assert.Contains(warnings, w => w.Contains($"'{bad}'", StringComparison.Ordinal) && w.Contains(shown, StringComparison.Ordinal) && w.Contains(path, StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.corrupt-*"));

        // Written back without the bad value: the next start has nothing to warn about.
        Assert.Equal(3, new FilePreferenceStore(path).ReadInt("kept"));
        Assert.Equal(warnings.Count, log.Messages(LogLevel.Warning).Count());
    }

    [Fact]
    public void AFileThatMayNotBeReadIsKeptAndNeverWrittenOverWhileTheStoreRunsOnDefaults()
    {
        var store = new FilePreferenceStore(path);
        store.WriteText("locale", "ru");
        store.WriteText("IsAdmobNpa", "0");
        var before = File.ReadAllBytes(path);
        // Denies reads of the main file and nothing else. The backup stays readable, yet the store
        // does not fall back to it, as "locale" is missing below.
        var faults = new FaultInjectingFileOperations
        {
            Fault = op => op.Kind == FileOperationKind.ReadAllBytes && op.Path == path ? new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : null,
        };

        var locked = new FilePreferenceStore(path, faults);
        // The value is kept in memory, but neither this write nor the Flush may change the disk,
        // since saving would replace settings the store could not read.
        locked.WriteInt("sound", 0);
        locked.Flush();

        Assert.False(locked.Contains("locale"));
        Assert.Equal(0, locked.ReadInt("sound", 1));
        Assert.True(locked.HasUnsavedChanges);
        Assert.DoesNotContain(faults.Journal, op => op.Changes);
        Assert.Equal(before, File.ReadAllBytes(path));
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains($"{path} exists but cannot be read", warning, StringComparison.Ordinal);
        Assert.Contains("default settings", warning, StringComparison.Ordinal);
        Assert.Equal("ru", new FilePreferenceStore(path).ReadText("locale"));
    }

    [Fact]
    public void ACorruptFileAndACorruptBackupGiveAnEmptyStore()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "garbage");
        File.WriteAllText(path + ".bak", "more garbage");

        var store = new FilePreferenceStore(path);

        Assert.False(store.Contains("locale"));
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count());
        Assert.Equal(2, Directory.GetFiles(Path.GetDirectoryName(path)!, "*.corrupt-*").Length);
    }

    [Theory]
    [InlineData("disk full")]
    [InlineData("read-only folder")]
    public void AFailedWriteKeepsTheValueAndIsRetriedWithTheNextWrite(string failure)
    {
        var faults = new FaultInjectingFileOperations();
        var store = new FilePreferenceStore(path, faults);
        store.WriteText("locale", "en");
        SetFailing(faults, failure, true);

        // The write does not throw: the failure shows in the unsaved flag and one warning, and the
        // value can still be read from memory.
        store.WriteInt("sound", 0);

        Assert.Equal(0, store.ReadInt("sound", 1));
        Assert.True(store.HasUnsavedChanges);
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(path, warning, StringComparison.Ordinal);
        Assert.False(new FilePreferenceStore(path).Contains("sound"));

        SetFailing(faults, failure, false);
        // "locale" already has this value, so the write brings nothing new itself; it has to carry
        // the pending "sound" to disk.
        store.WriteText("locale", "en");
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(0, new FilePreferenceStore(path).ReadInt("sound", 1));
    }

    [Fact]
    public void FlushWritesWhatAFailedWriteLeftUnsaved()
    {
        var faults = new FaultInjectingFileOperations();
        var store = new FilePreferenceStore(path, faults);
        faults.DiskFull = true;
        store.WriteInt("sound", 1);
        faults.DiskFull = false;

        store.Flush();
        Assert.Equal(1, new FilePreferenceStore(path).ReadInt("sound"));
        var callsAfterTheWrite = faults.Journal.Count;
        // With nothing unsaved, Flush must not reach the file layer, so the journal keeps its
        // length.
        store.Flush();
        Assert.Equal(callsAfterTheWrite, faults.Journal.Count);
    }

    /// <summary>
    /// Turns one kind of failure on or off. Any name other than "disk full" counts as the read-only
    /// folder, so a new kind needs its own branch.
    /// </summary>
    private void SetFailing(FaultInjectingFileOperations faults, string failure, bool failing)
    {
        var prefsFolder = Path.GetDirectoryName(path)!;
        if (failure == "disk full")
            faults.DiskFull = failing;
        else if (failing)
            faults.MakeReadOnly(prefsFolder);
        else
            faults.MakeWritable(prefsFolder);
    }
}
