using Engine.Files.Faults;

namespace Lumivane.Soak;

/// <summary>The state of the disk in a soak run: full or not, and which of the app's folders are read-only. It outlives a kill of the app.</summary>
internal sealed class FileFaults
{
    private readonly HashSet<string> readOnly = new(StringComparer.Ordinal);

    public bool DiskFull { get; set; }

    public bool IsReadOnly(string folder) => readOnly.Contains(folder);

    public void SetReadOnly(string folder, bool on)
    {
        if (on)
            readOnly.Add(folder);
        else
            readOnly.Remove(folder);
    }

    /// <summary>Fresh file operations for a new life of the app, on the same disk.</summary>
    public FaultInjectingFileOperations NewOperations()
    {
        var files = new FaultInjectingFileOperations { DiskFull = DiskFull };
        foreach (var folder in readOnly)
            files.MakeReadOnly(folder);
        return files;
    }

    public void Apply(FaultInjectingFileOperations files, string folder, bool on)
    {
        if (on == IsReadOnly(folder))
            return;
        SetReadOnly(folder, on);
        if (on)
            files.MakeReadOnly(folder);
        else
            files.MakeWritable(folder);
    }
}
