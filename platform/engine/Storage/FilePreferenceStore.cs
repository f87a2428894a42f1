using System.Globalization;
using System.Text.Json;
using Engine.Files;
using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// The preference store of a device: a JSON file in the private data folder. Every change is written
/// through at once and atomically, then copied to a backup of the same content, so a kill at any moment
/// loses at most the change being written and a file spoiled later is recovered whole from the backup
/// (and written back at once). On load, a file that is not a preference file is set aside with a
/// warning; a value of the wrong kind is dropped alone, with a warning naming it; a file the app may not
/// read is left as it is: the store then runs on defaults and never writes over it. A failed write
/// (full disk, read-only folder) logs a warning, keeps the values in memory and is tried again with the
/// next change or flush. Main thread only.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    private readonly IFileOperations files;
    private readonly Dictionary<string, int> ints = [];
    private readonly Dictionary<string, string> strings = [];
    private bool unsaved;

    // Set when the file exists but may not be read: writing would replace settings the store never saw.
    private bool keepOffTheFile;

    public FilePreferenceStore(string path, IFileOperations? files = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        this.files = files ?? PhysicalFileOperations.Instance;
        Load();
    }

    public string Path { get; }

    /// <summary>A copy of the file made by every write; read when the file itself is missing or spoiled.</summary>
    public string BackupPath => Path + ".bak";

    /// <summary>Whether a change is still waiting to reach the disk after a failed write.</summary>
    public bool HasUnsavedChanges => unsaved;

    public bool Contains(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return ints.ContainsKey(key) || strings.ContainsKey(key);
    }

    public int ReadInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return ints.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public string ReadText(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return strings.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void WriteInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var changed = strings.Remove(key);
        changed |= !ints.TryGetValue(key, out var old) || old != value;
        ints[key] = value;
        Changed(changed);
    }

    public void WriteText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        var changed = ints.Remove(key);
        changed |= !strings.TryGetValue(key, out var old) || old != value;
        strings[key] = value;
        Changed(changed);
    }

    public void Remove(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Changed(ints.Remove(key) | strings.Remove(key));
    }

    /// <summary>Writes what a failed write left unsaved; every change is written at once anyway.</summary>
    public void Flush()
    {
        if (unsaved)
            Save();
    }

    private void Changed(bool changed)
    {
        if (changed || unsaved)
            Save();
    }

    private void Save()
    {
        if (keepOffTheFile)
        {
            unsaved = true;
            return;
        }

        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (folder is not null && !files.DirectoryExists(folder))
                files.CreateDirectory(folder);
            var content = PreferenceFileFormat.Write(ints, strings);
            AtomicFile.Write(files, Path, content);
            AtomicFile.Write(files, BackupPath, content);
            unsaved = false;
        }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
        {
            unsaved = true;
            Log.Warning($"Could not save the preferences to {Path}: {e.Message}. The values are kept and saved with the next change.");
        }
    }

    private void Load()
    {
        RemoveLeftoverAsides();
        switch (Read(Path))
        {
            case Values values:
                Take(values, Path);
                if (values.Dropped.Count > 0)
                    Save();
                return;
            case Unreadable:
                keepOffTheFile = true;
                return;
        }

        if (Read(BackupPath) is Values recovered)
        {
            Log.Warning($"The preferences were recovered from the backup {BackupPath}.");
            Take(recovered, BackupPath);
            Save();
        }
    }

    private void Take(Values values, string path)
    {
        foreach (var (key, value) in values.Ints)
            ints[key] = value;
        foreach (var (key, value) in values.Strings)
            strings[key] = value;
        foreach (var problem in values.Dropped)
            Log.Warning($"A stored preference of {path} was dropped, as {problem}; the others are kept.");
    }

    /// <summary>What a file holds: its values; nothing (missing, or set aside as not a preference file); or a file the app may not read, left as it is.</summary>
    private ReadOutcome Read(string path)
    {
        try
        {
            if (!files.FileExists(path))
                return Missing.Instance;
            return new Values(PreferenceFileFormat.Read(files.ReadAllBytes(path)));
        }
        catch (JsonException e)
        {
            SetAside(path, e);
            return Missing.Instance;
        }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
        {
            Log.Warning($"The preference file {path} exists but cannot be read ({e.Message}); it is left as it is, and the app runs on default settings that it keeps for this run only.");
            return Unreadable.Instance;
        }
    }

    private void SetAside(string path, Exception reason)
    {
        var aside = $"{path}.corrupt-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}";
        try
        {
            files.Move(path, aside);
            Log.Warning($"The preference file {path} could not be read and was set aside as {aside}: {reason.Message}");
        }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
        {
            Log.Warning($"The preference file {path} could not be read ({reason.Message}) nor set aside ({e.Message}); it is ignored.");
        }
    }

    // A write killed half-way leaves its aside file beside the file or the backup; only this store writes them.
    private void RemoveLeftoverAsides()
    {
        if (System.IO.Path.GetDirectoryName(Path) is not { } folder)
            return;
        AsideFiles.RemoveLeftovers(files, folder, System.IO.Path.GetFileName(Path));
        AsideFiles.RemoveLeftovers(files, folder, System.IO.Path.GetFileName(BackupPath));
    }

    private abstract record ReadOutcome;

    private sealed record Missing : ReadOutcome
    {
        public static readonly Missing Instance = new();
    }

    private sealed record Unreadable : ReadOutcome
    {
        public static readonly Unreadable Instance = new();
    }

    private sealed record Values(Dictionary<string, int> Ints, Dictionary<string, string> Strings, List<string> Dropped) : ReadOutcome
    {
        public Values((Dictionary<string, int> Ints, Dictionary<string, string> Strings, List<string> Dropped) read)
            : this(read.Ints, read.Strings, read.Dropped)
        {
        }
    }
}
