namespace Target;

/// <summary>The Minecraft installs go into: who keeps it (a launcher's name, or the phone's) and its com.mojang folder.</summary>
public sealed record MinecraftFound(string Launcher, string ComMojang);

/// <summary>A pack's version, major.minor.patch, as its manifest gives it.</summary>
public readonly record struct GameVersion(int Major, int Minor, int Patch) : IComparable<GameVersion>
{
    public int CompareTo(GameVersion other) => (Major, Minor, Patch).CompareTo((other.Major, other.Minor, other.Patch));

    public override string ToString() => $"{Major}.{Minor}.{Patch}";
}

/// <summary>Which pack a world or an install speaks of: the uuid and version of its manifest's header.</summary>
public sealed record PackRef(Guid Uuid, GameVersion Version);

public enum PackType
{
    Behavior,
    Resource,
    Skin,
    WorldTemplate,
}

/// <summary>A pack installed in Minecraft: which one, its name, its kind, its folder and its icon (pack_icon.png), when it has one.</summary>
public sealed record InstalledPackInfo(PackRef Pack, string Name, PackType Kind, string Folder, string? IconPath);

/// <summary>
/// A world of Minecraft: its id (the folder's name, after its account's when the worlds of several accounts are
/// listed), its name, when it was last played, its icon (null when it has none that can be read), and the packs it
/// has on. <see cref="Account"/> names its account when there are several; <see cref="LastChange"/> is when the app
/// last changed it, when that change can be undone; <see cref="Problem"/> says why no change may touch it, as listed;
/// <see cref="Experiments"/> are the experiments it has on, null when its level.dat cannot be read.
/// </summary>
public sealed record WorldInfo(string Id, string Name, DateTime LastPlayedUtc, string? IconPath, IReadOnlyList<PackRef> BehaviorPacks, IReadOnlyList<PackRef> ResourcePacks)
{
    public string? Account { get; init; }

    public DateTimeOffset? LastChange { get; init; }

    public WorldProblem? Problem { get; init; }

    public IReadOnlySet<string>? Experiments { get; init; }

    /// <summary>Whether each of the packs is on in the world at its version or a newer one (an older version on counts as off).</summary>
    public bool HasOn(IEnumerable<PackRef> packs) =>
        packs.All(p => BehaviorPacks.Concat(ResourcePacks).Any(on => on.Uuid == p.Uuid && on.Version.CompareTo(p.Version) >= 0));
}

/// <summary>The experiments of a world the app knows by name.</summary>
public static class WorldExperiment
{
    /// <summary>"Beta APIs", which scripts on a beta version of the game's script module need.</summary>
    public const string BetaApis = "gametest";
}

/// <summary>Why a world was left as it was.</summary>
public enum WorldProblemKind
{
    /// <summary>One of its pack files is not a list of packs: the user keeps it as it is.</summary>
    DamagedFile,

    /// <summary>One of its pack files cannot be read.</summary>
    UnreadableFile,

    /// <summary>The world comes from a template that locks its options.</summary>
    LockedTemplate,

    /// <summary>The world's folder is a link to a folder outside the worlds folder.</summary>
    LinkLeavesWorlds,

    /// <summary>The world is not there (any more).</summary>
    WorldMissing,

    /// <summary>A pack to turn on is not installed.</summary>
    PackNotInstalled,

    /// <summary>The app kept no change of this world to undo.</summary>
    NothingToUndo,

    /// <summary>The kept copy of a world file cannot be read: nothing was put back.</summary>
    BackupUnreadable,

    /// <summary>The disk refused a write; the world was left as it was.</summary>
    WriteFailed,
}

/// <summary>
/// Why a world was left as it was, with what the telling needs: the world's name, the file at fault (its name), and
/// the folder where the app keeps the world's backups.
/// </summary>
public sealed record WorldProblem(WorldProblemKind Kind, string WorldName, string? File = null, string? BackupFolder = null);

/// <summary>What an install put in place: the pack's (or world's) name and whether it replaced an older version.</summary>
public sealed record InstalledItem(string Name, bool Replaced);

/// <summary>Why Minecraft refused an add-on file.</summary>
public enum RefusalKind
{
    /// <summary>The file or one of its packs breaks a rule of the add-on format.</summary>
    NotAValidAddon,

    /// <summary>A newer version of the pack is installed.</summary>
    NewerInstalled,

    /// <summary>This Minecraft does not take content of this kind (the computer's takes no skins or templates).</summary>
    NotTaken,

    /// <summary>The file's data is damaged: a file in it does not unpack to what the archive says it holds.</summary>
    Damaged,

    /// <summary>The file holds more (files, packs, or bytes once unpacked) than an add-on may.</summary>
    TooLarge,
}

/// <summary>
/// How a change of Minecraft's folder went, for the user to be told: each case carries what the telling needs.
/// <see cref="Detail"/> is the system's own wording, for the log only.
/// </summary>
public abstract record MinecraftOutcome(string Detail)
{
    /// <summary>Everything asked is in place (for an install, the packs or world it put there).</summary>
    public sealed record Done(IReadOnlyList<InstalledItem> Items, string Detail) : MinecraftOutcome(Detail)
    {
        /// <summary>For an update, a removal or its undo: the worlds (by name) whose entries followed.</summary>
        public IReadOnlyList<string> Worlds { get; init; } = [];

        /// <summary>The worlds (by name) whose entries could not follow: a damaged or unreadable file, a locked template, ...</summary>
        public IReadOnlyList<string> WorldsLeft { get; init; } = [];
    }

    /// <summary>The pack is installed already at this version: nothing was changed.</summary>
    public sealed record AlreadyInstalled(string Subject, string Detail) : MinecraftOutcome(Detail);

    /// <summary>Minecraft refuses it, for the kind of reason given, naming the pack or file at fault.</summary>
    public sealed record Refused(RefusalKind Kind, string Subject, string Detail) : MinecraftOutcome(Detail);

    /// <summary>There is no Minecraft to change.</summary>
    public sealed record NotThere(string Detail) : MinecraftOutcome(Detail);

    /// <summary>The disk is full.</summary>
    public sealed record NoRoom(string Detail) : MinecraftOutcome(Detail);

    /// <summary>The folder may not be written.</summary>
    public sealed record NoPermission(string Folder, string Detail) : MinecraftOutcome(Detail);

    /// <summary>Anything else went wrong; nothing half-done is left visible.</summary>
    public sealed record Failed(string Detail) : MinecraftOutcome(Detail);

    /// <summary>The game (or its launcher) runs: nothing was written, for it would not see the change, or undo it. <see cref="Game"/> is its process.</summary>
    public sealed record GameRunning(string Game, string Detail) : MinecraftOutcome(Detail);

    /// <summary>A world was left as it was, for the reason given.</summary>
    public sealed record WorldRefused(WorldProblem Problem, string Detail) : MinecraftOutcome(Detail);

    /// <summary>
    /// Packs were turned on or off in a world (<see cref="Changed"/> false when they were so already). For a turn on,
    /// <see cref="ExperimentsNeeded"/> are the experiments the packs need that the world lacks (none when unknown).
    /// </summary>
    public sealed record WorldChanged(string WorldId, bool Changed, IReadOnlyList<string> ExperimentsNeeded, string Detail) : MinecraftOutcome(Detail);

    /// <summary>A world's last change was undone; <see cref="GameChangedSince"/> when the game had changed its files after it.</summary>
    public sealed record WorldUndone(string WorldId, bool GameChangedSince, string Detail) : MinecraftOutcome(Detail);
}
