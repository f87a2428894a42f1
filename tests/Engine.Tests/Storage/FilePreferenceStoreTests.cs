using System.Text;
using Engine.Core;
using Engine.Files.Faults;
using Engine.Logging;
using Engine.Storage;
using TestSupport;

namespace Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCapture log;
    private readonly string path;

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
        store.WriteInt("IsAdmobNpa", 0);
        store.WriteText("gone", "x");
        store.Remove("gone");

        var reloaded = new FilePreferenceStore(path);

        Assert.Equal(1, reloaded.ReadInt("sound"));
        Assert.Equal("ru", reloaded.ReadText("locale"));
        Assert.Equal(0, reloaded.ReadInt("IsAdmobNpa", 7));
        Assert.Equal("", reloaded.ReadText("IsAdmobNpa"));
        Assert.Equal(5, reloaded.ReadInt("locale", 5));
        Assert.False(reloaded.Contains("gone"));
        Assert.True(reloaded.Contains("sound"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AKillAtAnyStepOfASetLosesAtMostThatSet()
    {
        for (var killAt = 0; ; killAt++)
        {
            if (Directory.Exists(Path.GetDirectoryName(path)))
                Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
            var faults = new FaultInjectingFileOperations();
            var store = new FilePreferenceStore(path, faults);
            store.WriteInt("sound", 1);
            store.WriteText("locale", "en");
            faults.KillAt = faults.Journal.Count + killAt;
            try
            {
                store.WriteText("locale", "id");
            }
            catch (SimulatedKillException)
            {
                var afterKill = new FilePreferenceStore(path);
                Assert.Equal(1, afterKill.ReadInt("sound"));
                Assert.Contains(afterKill.ReadText("locale"), new[] { "en", "id" });
                Assert.DoesNotContain(log.Lines, l => l.Message.Contains("set aside", StringComparison.Ordinal));
                continue;
            }

            Assert.True(killAt > 2, "the set should take several file steps");
            Assert.Equal("id", new FilePreferenceStore(path).ReadText("locale"));
            break;
        }
    }

    public static TheoryData<string> CorruptContents =>
    [
        "",
        "not json at all",
        "{\"int\": {\"sound\": 1}, \"string\": {\"locale\": \"e",
        "{\"int\": {\"sound\": \"loud\"}}",
        "{\"string\": {\"locale\": null}}",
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

    [Fact]
    public void TheBackupIsRecoveredWhenTheFileIsBadOrMissing()
    {
        var store = new FilePreferenceStore(path);
        store.WriteText("locale", "ru");
        store.WriteInt("sound", 0);
        Assert.True(File.Exists(store.BackupPath));

        File.WriteAllText(path, "{ torn");
        var recovered = new FilePreferenceStore(path);
        Assert.Equal("ru", recovered.ReadText("locale"));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains(store.BackupPath, StringComparison.Ordinal));

        File.Delete(path);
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

        store.WriteInt("sound", 0);

        Assert.Equal(0, store.ReadInt("sound", 1));
        Assert.True(store.HasUnsavedChanges);
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(path, warning, StringComparison.Ordinal);
        Assert.False(new FilePreferenceStore(path).Contains("sound"));

        SetFailing(faults, failure, false);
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
        var writesBefore = faults.Journal.Count;

        store.Flush();
        Assert.Equal(1, new FilePreferenceStore(path).ReadInt("sound"));
        store.Flush();
        Assert.Equal(writesBefore + 5, faults.Journal.Count);
    }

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
