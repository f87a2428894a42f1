namespace Target;

/// <summary>Why a folder of Minecraft's pack folders is not a pack the app can read; it is listed, and never touched.</summary>
public enum UnreadableReason
{
    NoManifest,
    DamagedManifest,
    NotPermitted,
    NotAFile,
}

/// <summary>
/// An add-on installed in Minecraft: one pack, or the packs that name one another in their dependencies (a behaviour
/// pack and its resource pack), with the name to show (in the app's language when the pack has texts for it), its
/// icon, and the names of the worlds that have any of its packs on. <see cref="CatalogueFile"/> is the app's own
/// add-on file that carries it, and <see cref="Update"/> the higher version that file holds, when it does. A folder
/// the app cannot read is one entry with no packs, named after its folder, and <see cref="Unreadable"/> saying why.
/// </summary>
public sealed record InstalledAddon(string Name, IReadOnlyList<InstalledPackInfo> Packs, string? IconPath, IReadOnlyList<string> Worlds)
{
    public string? CatalogueFile { get; init; }

    public GameVersion? Update { get; init; }

    public UnreadableReason? Unreadable { get; init; }

    /// <summary>The folder, for an unreadable one.</summary>
    public string? Folder { get; init; }

    public GameVersion? Version => Packs.Count > 0 ? Packs[0].Pack.Version : null;

    public IReadOnlyList<PackRef> Refs => [.. Packs.Select(p => p.Pack)];
}

/// <summary>
/// The add-ons installed in Minecraft, in the order they are listed; how many packs (and unreadable folders) that is;
/// the bytes the removed packs kept as backups take; and whether the last removal can be undone.
/// </summary>
public sealed record InstalledListing(IReadOnlyList<InstalledAddon> Addons, int PackCount, long BackupBytes, bool CanUndo)
{
    public static InstalledListing None { get; } = new([], 0, 0, false);
}
