namespace Packs.Installed;

/// <summary>Why a folder of a pack kind's folder could not be read as a pack: it is listed as such and never touched.</summary>
public enum UnreadablePack
{
    /// <summary>No manifest.json in it.</summary>
    NoManifest,

    /// <summary>A manifest.json Minecraft would not read (not JSON, no header, no uuid, empty, or a pipe or device, which is never opened).</summary>
    DamagedManifest,

    /// <summary>The folder or its manifest may not be read.</summary>
    NotPermitted,

    /// <summary>A folder named manifest.json.</summary>
    NotAFile,
}

/// <summary>
/// One folder of a com.mojang pack folder as the installed add-ons list shows it: its manifest (null when it is
/// unreadable, <see cref="Unreadable"/> saying why), the name to show (the header's, looked up in the pack's
/// texts when it is a key), the header uuids its dependencies name, and its icon when it has one.
/// </summary>
public sealed record InstalledPackFolder(PackKind FolderKind, string Folder, PackManifest? Manifest, string ShownName, IReadOnlyList<Guid> Dependencies, string? IconPath)
{
    public UnreadablePack? Unreadable { get; init; }
}
