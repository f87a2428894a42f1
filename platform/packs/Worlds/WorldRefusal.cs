namespace Packs.Worlds;

public enum WorldRefusalKind
{
    /// <summary>A world file is not a JSON array: the user keeps it as it is.</summary>
    DamagedFile,

    /// <summary>A world file could not be read (no permission, a folder of that name, far too large).</summary>
    UnreadableFile,

    /// <summary>The world comes from a template that locks its options.</summary>
    LockedTemplate,

    /// <summary>The world folder is a link (a symbolic link, a junction) to a folder outside minecraftWorlds.</summary>
    LinkLeavesWorlds,

    /// <summary>The world folder is gone.</summary>
    WorldMissing,

    /// <summary>No change of this world is kept to undo.</summary>
    NothingToUndo,

    /// <summary>The kept copy of a file is missing or unreadable: nothing was put back.</summary>
    BackupUnreadable,

    /// <summary>The disk refused a write (full, read-only); the world's files were put back as they were.</summary>
    WriteFailed,
}

/// <summary>
/// Why a world was left as it was: what kind of refusal, which world (its folder id, its path, its account), and the
/// world file at fault when there is one. <see cref="BackupFolder"/> is where the world's kept copies go, so a message
/// can say where the user finds them. <see cref="Message"/> is for logs; the app tells the kind in its own words.
/// </summary>
public sealed record WorldRefusal(WorldRefusalKind Kind, string FolderId, string WorldPath, WorldFile? File = null)
{
    public string? Account { get; init; }

    public string? BackupFolder { get; init; }

    public string Message => Kind switch
    {
        WorldRefusalKind.DamagedFile => $"{FileName} of world {FolderId} is damaged (not a JSON array); it was left as it is",
        WorldRefusalKind.UnreadableFile => $"{FileName} of world {FolderId} cannot be read",
        WorldRefusalKind.LockedTemplate => $"world {FolderId} comes from a template that locks its options",
        WorldRefusalKind.LinkLeavesWorlds => $"world {FolderId} is a link to a folder outside minecraftWorlds",
        WorldRefusalKind.WorldMissing => $"world {FolderId} is gone",
        WorldRefusalKind.NothingToUndo => $"no change of world {FolderId} is kept to undo",
        WorldRefusalKind.BackupUnreadable => $"the kept copy of {FileName} of world {FolderId} cannot be read",
        WorldRefusalKind.WriteFailed => $"{FileName} of world {FolderId} could not be written; the world was left as it was",
        _ => Kind.ToString(),
    } + (BackupFolder is null ? "" : $" (backups: {BackupFolder})");

    private string FileName => File?.FileName() ?? "a world file";

    public override string ToString() => Message;
}
