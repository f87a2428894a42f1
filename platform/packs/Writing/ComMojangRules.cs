namespace Packs;

/// <summary>
/// What a <see cref="ComMojangWriter"/> may write into its com.mojang folder: the pack kinds it installs (a
/// pack of another kind refuses the whole add-on), and whether a world is imported into minecraftWorlds or
/// refused.
/// </summary>
public sealed record ComMojangRules
{
    /// <summary>The folder of com.mojang worlds are imported into.</summary>
    public const string WorldsFolder = "minecraftWorlds";

    public required IReadOnlyList<PackKind> PackKinds { get; init; }

    /// <summary>Why a pack of a kind not in <see cref="PackKinds"/> is refused.</summary>
    public Func<PackKind, string> KindRefusal { get; init; } = kind => $"packs of kind {kind.Folder()} are not installed here";

    /// <summary>Why a world is refused; null when worlds are imported.</summary>
    public string? WorldRefusal { get; init; }

    /// <summary>What an add-on file may hold to be installed (the tests' are smaller).</summary>
    public ArchiveLimits Limits { get; init; } = ArchiveLimits.Default;

    /// <summary>The folders of com.mojang these rules write into.</summary>
    public IEnumerable<string> Folders =>
        WorldRefusal is null ? [.. PackKinds.Select(k => k.Folder()), WorldsFolder] : PackKinds.Select(k => k.Folder());
}
