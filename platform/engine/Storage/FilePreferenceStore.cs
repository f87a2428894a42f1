using System.Globalization;
using System.Text.Json;
using Engine.Files;
using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// The preference store of a device: a JSON file in the private data folder. Every change is written
/// through at once and atomically, keeping the previous good file as a backup, so a kill at any moment
/// loses at most the change being written. On load, a file that cannot be read is set aside with a
/// warning and the backup (or an empty store) takes its place. A failed write (full disk, read-only
/// folder) logs a warning, keeps the values in memory and is tried again with the next change or flush.
/// Main thread only.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    private readonly IFileOperations files;
    private readonly Dictionary<string, int> ints;
    private readonly Dictionary<string, string> strings;
    private bool unsaved;

    public FilePreferenceStore(string path, IFileOperations? files = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        this.files = files ?? PhysicalFileOperations.Instance;
        (ints, strings) = Load();
    }

    public string Path { get; }

    /// <summary>The previous good file, kept by every write and read when the file itself is missing or bad.</summary>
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
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (folder is not null && !files.DirectoryExists(folder))
                files.CreateDirectory(folder);
            AtomicFile.Write(files, Path, PreferenceFileFormat.Write(ints, strings), BackupPath);
            unsaved = false;
        }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
        {
            unsaved = true;
            Log.Warning($"Could not save the preferences to {Path}: {e.Message}. The values are kept and saved with the next change.");
        }
    }

    private (Dictionary<string, int>, Dictionary<string, string>) Load()
    {
        DeleteLeftoverTemp();
        if (TryRead(Path) is { } values)
            return values;
        if (TryRead(BackupPath) is { } recovered)
        {
            Log.Warning($"The preferences were recovered from the backup {BackupPath}.");
            return recovered;
        }

        return ([], []);
    }

    /// <summary>The values of a file; null when it is missing, or when it is unreadable, in which case it is set aside.</summary>
    private (Dictionary<string, int>, Dictionary<string, string>)? TryRead(string path)
    {
        try
        {
            if (!files.FileExists(path))
                return null;
            return PreferenceFileFormat.Read(files.ReadAllBytes(path));
        }
        catch (Exception e) when (e is JsonException || AtomicFile.IsFileSystemFailure(e))
        {
            SetAside(path, e);
            return null;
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

    private void DeleteLeftoverTemp()
    {
        var temp = AtomicFile.TempPathFor(Path);
        try
        {
            if (files.FileExists(temp))
                files.Delete(temp);
        }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
        {
            // A write replaces it.
        }
    }
}
