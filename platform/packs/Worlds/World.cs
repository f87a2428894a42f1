namespace Packs.Worlds;

/// <summary>A folder of worlds (a com.mojang's minecraftWorlds) and the account it belongs to, when the game keeps one per account.</summary>
public sealed record WorldsRoot(string Folder, string? Account = null);

/// <summary>How a world file was found.</summary>
public enum WorldFileState
{
    Missing,
    Read,

    /// <summary>Not a JSON array (or empty): its entries are unknown, and no turn on or off touches it.</summary>
    Damaged,
    Unreadable,
}

/// <summary>An entry of a world file: the pack's header uuid and its version (null when the entry's version is unreadable).</summary>
public sealed record WorldPackEntry(Guid PackId, PackVersion? Version);

/// <summary>One world file as read: its state and, when read, its entries with a readable pack_id, in order.</summary>
public sealed record WorldPackFile(WorldFile File, WorldFileState State, IReadOnlyList<WorldPackEntry> Entries);

/// <summary>
/// A world as the listing found it. <see cref="Refusal"/> is set for a world no change may touch (a link out of
/// minecraftWorlds); such a world was not read, and shows its folder id for a name. <see cref="AccountShown"/> is its
/// account when the listing holds worlds of several accounts, so that two worlds of one name can be told apart.
/// </summary>
public sealed record World(
    WorldsRoot Root,
    string FolderId,
    string Path,
    string Name,
    string? IconPath,
    DateTimeOffset LastPlayed,
    WorldPackFile BehaviorPacks,
    WorldPackFile ResourcePacks,
    WorldExperiments Experiments)
{
    public bool IsTemplateLocked { get; init; }

    public WorldRefusal? Refusal { get; init; }

    public string? AccountShown { get; init; }

    public WorldPackFile Packs(WorldFile file) => file == WorldFile.BehaviorPacks ? BehaviorPacks : ResourcePacks;

    /// <summary>The entry of the pack's uuid in its world file, whatever its version; null when the pack is not on.</summary>
    public WorldPackEntry? EntryOf(WorldPack pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        return Packs(pack.File).Entries.FirstOrDefault(e => e.PackId == pack.Uuid);
    }

    /// <summary>Whether every one of the packs is on here (at any version).</summary>
    public bool HasOn(IEnumerable<WorldPack> packs) => packs.All(p => EntryOf(p) is not null);
}
