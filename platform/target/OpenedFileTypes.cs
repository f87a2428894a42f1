namespace Target;

/// <summary>Why an add-on file the user opened is refused before anything of it is installed, in terms the app tells in its own words.</summary>
public enum FileRefusalKind
{
    /// <summary>The file is not an add-on: not an archive, or one without a pack or world Minecraft would take.</summary>
    NotAnAddon,

    /// <summary>The file's data is damaged (cut short, a file in it that does not unpack to what the archive says).</summary>
    Damaged,

    /// <summary>The file, or what it unpacks to, is larger or holds more files or packs than an add-on may.</summary>
    TooLarge,

    /// <summary>A path in the archive leads out of the pack.</summary>
    PathLeavesPack,

    /// <summary>The archive holds a link.</summary>
    LinkInside,

    /// <summary>The file cannot be read from the disk.</summary>
    Unreadable,
}

/// <summary>
/// A pack of an opened add-on file: its name and description (from its texts in the app's language, when its
/// manifest names them by key), kind, version, the oldest Minecraft it is made for, and its subpacks' names.
/// </summary>
public sealed record DescribedPack(string Name, string? Description, PackType Kind, GameVersion Version, GameVersion? MinEngineVersion, IReadOnlyList<string> Subpacks);

/// <summary>
/// What an add-on file the user opened holds: its packs, or the world's name, and an icon unpacked for the screen
/// (the first pack's pack_icon.png, the world's world_icon.jpeg); or, refused, why. <see cref="Detail"/> is the
/// system's own wording of a refusal, for the log only.
/// </summary>
public sealed record AddonFileDescription(string File, IReadOnlyList<DescribedPack> Packs, string? WorldName, string? IconPath)
{
    public FileRefusalKind? Refusal { get; init; }

    public string Detail { get; init; } = "";

    public bool IsWorld => WorldName is not null;
}

/// <summary>How a save into the target's save folder went: the folder and the name the file got, or why it was not saved.</summary>
public sealed record SaveOutcome(string? Folder, string? SavedAs, SaveFailure Failure = SaveFailure.None)
{
    public bool Saved => Failure == SaveFailure.None;
}

public enum SaveFailure
{
    None,

    /// <summary>There is no folder to save into (the computer names no home).</summary>
    NoFolder,

    /// <summary>The disk is full.</summary>
    NoRoom,

    /// <summary>Anything else; nothing half-written is left.</summary>
    Failed,
}
