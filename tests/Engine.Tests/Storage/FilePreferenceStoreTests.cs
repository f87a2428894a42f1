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
        store.SetInt("sound", 1);
        store.SetString("locale", "ru");
        store.SetString("IsAdmobNpa", "1");
        store.SetInt("IsAdmobNpa", 0);
        store.SetString("gone", "x");
        store.DeleteKey("gone");

        var reloaded = new FilePreferenceStore(path);

        Assert.Equal(1, reloaded.GetInt("sound"));
        Assert.Equal("ru", reloaded.GetString("locale"));
        Assert.Equal(0, reloaded.GetInt("IsAdmobNpa", 7));
        Assert.Equal("", reloaded.GetString("IsAdmobNpa"));
        Assert.Equal(5, reloaded.GetInt("locale", 5));
        Assert.False(reloaded.HasKey("gone"));
        Assert.True(reloaded.HasKey("sound"));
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
            store.SetInt("sound", 1);
            store.SetString("locale", "en");
            faults.KillAt = faults.Journal.Count + killAt;
            try
            {
                store.SetString("locale", "id");
            }
            catch (SimulatedKillException)
            {
                var afterKill = new FilePreferenceStore(path);
                Assert.Equal(1, afterKill.GetInt("sound"));
                Assert.Contains(afterKill.GetString("locale"), new[] { "en", "id" });
                Assert.DoesNotContain(log.Lines, l => l.Message.Contains("set aside", StringComparison.Ordinal));
                continue;
            }

            Assert.True(killAt > 2, "the set should take several file steps");
            Assert.Equal("id", new FilePreferenceStore(path).GetString("locale"));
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

        Assert.False(store.HasKey("sound"));
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "preferences.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(path));
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(path, warning, StringComparison.Ordinal);
        Assert.Contains(aside, warning, StringComparison.Ordinal);

        store.SetInt("sound", 0);
        Assert.Equal(0, new FilePreferenceStore(path).GetInt("sound", 1));
    }

    [Fact]
    public void TheBackupIsRecoveredWhenTheFileIsBadOrMissing()
    {
        var store = new FilePreferenceStore(path);
        store.SetString("locale", "ru");
        store.SetInt("sound", 0);
        Assert.True(File.Exists(store.BackupPath));

        File.WriteAllText(path, "{ torn");
        var recovered = new FilePreferenceStore(path);
        Assert.Equal("ru", recovered.GetString("locale"));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains(store.BackupPath, StringComparison.Ordinal));

        File.Delete(path);
        Assert.Equal("ru", new FilePreferenceStore(path).GetString("locale"));
    }

    [Fact]
    public void ACorruptFileAndACorruptBackupGiveAnEmptyStore()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "garbage");
        File.WriteAllText(path + ".bak", "more garbage");

        var store = new FilePreferenceStore(path);

        Assert.False(store.HasKey("locale"));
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
        store.SetString("locale", "en");
        SetFailing(faults, failure, true);

        store.SetInt("sound", 0);

        Assert.Equal(0, store.GetInt("sound", 1));
        Assert.True(store.HasUnsavedChanges);
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(path, warning, StringComparison.Ordinal);
        Assert.False(new FilePreferenceStore(path).HasKey("sound"));

        SetFailing(faults, failure, false);
        store.SetString("locale", "en");
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(0, new FilePreferenceStore(path).GetInt("sound", 1));
    }

    [Fact]
    public void FlushWritesWhatAFailedWriteLeftUnsaved()
    {
        var faults = new FaultInjectingFileOperations();
        var store = new FilePreferenceStore(path, faults);
        faults.DiskFull = true;
        store.SetInt("sound", 1);
        faults.DiskFull = false;
        var writesBefore = faults.Journal.Count;

        store.Flush();
        Assert.Equal(1, new FilePreferenceStore(path).GetInt("sound"));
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
