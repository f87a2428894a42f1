using Engine.Files.Faults;

namespace Lumivane.Soak;

/// <summary>
/// The state of the disk in a soak run: full or not, which of the phone's folders are read-only, and a kill waiting
/// for a piece of the phone's work to write. It outlives a kill of the app.
/// </summary>
internal sealed class FileFaults
{
    private readonly HashSet<string> readOnly = new(StringComparer.Ordinal);

    public bool DiskFull { get; set; }

    /// <summary>The preference file (<see cref="PreferencesFile"/>) may not be read: reads of it fail with an access error.</summary>
    public bool PreferencesUnreadable { get; set; }

    public string? PreferencesFile { get; init; }

    private readonly Dictionary<PhoneWork, int> pendingKills = [];

    /// <summary>The kills set for pieces of the phone's work that have not struck yet, at how many of its changes: each new life waits for them again.</summary>
    public IReadOnlyDictionary<PhoneWork, int> PendingKills => pendingKills;

    public void KillIn(FaultInjectingFileOperations files, PhoneWork work, int changes)
    {
        pendingKills[work] = changes;
        files.KillAtChangeInside(work.Folder, changes);
    }

    /// <summary>The kill set for the work struck: the next lives wait for it no more.</summary>
    public void Struck(PhoneWork work) => pendingKills.Remove(work);

    public IReadOnlyCollection<string> ReadOnlyFolders => readOnly;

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
        if (PreferencesUnreadable && PreferencesFile is { } unreadable)
        {
            // The file's mode says so too, but a soak run as root reads through any mode: the refusal is the disk's.
            files.Fault = op => op.Kind == FileOperationKind.ReadAllBytes && op.Path == unreadable
                ? new UnauthorizedAccessException($"Access to the path '{unreadable}' is denied.")
                : null;
        }

        foreach (var folder in readOnly)
            files.MakeReadOnly(folder);
        foreach (var (work, changes) in pendingKills)
            files.KillAtChangeInside(work.Folder, changes);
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
