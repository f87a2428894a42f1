namespace Packs.Worlds;

/// <summary>
/// What a turn on or off did in a world: refused (<see cref="Refusal"/>, and nothing changed), or done, with what
/// became of each pack, the world files rewritten and the folder that keeps their copies as they were (null when
/// nothing needed to change).
/// </summary>
public sealed record WorldChange(WorldRefusal? Refusal, IReadOnlyList<PackChange> Packs, IReadOnlyList<WorldFile> Files, string? Backup)
{
    public bool Succeeded => Refusal is null;

    internal static WorldChange Refused(WorldRefusal refusal) => new(refusal, [], [], null);
}

/// <summary>One world file put back by an undo; <see cref="ChangedSince"/> when the game had changed it after the change being undone.</summary>
public sealed record UndoneFile(WorldFile File, bool ChangedSince);

/// <summary>What an undo did: refused (and nothing changed), or the files put back from <see cref="Backup"/>.</summary>
public sealed record WorldUndo(WorldRefusal? Refusal, IReadOnlyList<UndoneFile> Files, string? Backup)
{
    public bool Succeeded => Refusal is null;

    /// <summary>Whether the game changed any of the files since the change: what it wrote there is gone now.</summary>
    public bool GameChangedSince => Files.Any(f => f.ChangedSince);
}

/// <summary>A change of a world that can be undone: its folder of kept copies, when it was made and the files it changed.</summary>
public sealed record WorldBackup(string Folder, DateTimeOffset Time, IReadOnlyList<WorldFile> Files);
