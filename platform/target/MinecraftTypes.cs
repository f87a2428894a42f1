namespace Target;

/// <summary>The Minecraft installs go into: who keeps it (a launcher's name, or the phone's) and its com.mojang folder.</summary>
public sealed record MinecraftFound(string Launcher, string ComMojang);

/// <summary>A pack's version, major.minor.patch, as its manifest gives it.</summary>
public readonly record struct GameVersion(int Major, int Minor, int Patch)
{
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

/// <summary>A world of Minecraft: its folder's name (its id), its name, when it was last played, its icon, and the packs it has on.</summary>
public sealed record WorldInfo(string Id, string Name, DateTime LastPlayedUtc, string? IconPath, IReadOnlyList<PackRef> BehaviorPacks, IReadOnlyList<PackRef> ResourcePacks);

/// <summary>What an install put in place: the pack's (or world's) name and whether it replaced an older version.</summary>
public sealed record InstalledItem(string Name, bool Replaced);

/// <summary>Why Minecraft refused an add-on file.</summary>
public enum RefusalKind
{
    /// <summary>The file or one of its packs breaks a rule of the add-on format.</summary>
    NotAValidAddon,

    /// <summary>A newer version of the pack is installed.</summary>
    NewerInstalled,

    /// <summary>This Minecraft does not take content of this kind (the computer's takes no worlds, skins or templates).</summary>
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
}
