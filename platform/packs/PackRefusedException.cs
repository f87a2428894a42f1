namespace Packs;

/// <summary>
/// Why an add-on file, or one pack of it, is refused: <see cref="Subject"/> names the pack (or the file, for
/// what concerns no one pack), <see cref="Reason"/> says why, in the words Minecraft shows
/// ("Failed to import '<c>Subject</c>': <c>Reason</c>").
/// </summary>
public sealed record PackRefusal(string Subject, string Reason)
{
    /// <summary>The file inside the archive at fault (a pack's "manifest.json", "inner.mcpack!manifest.json"), when there is one.</summary>
    public string? Entry { get; init; }

    /// <summary>
    /// Which rules the add-on breaks: <see cref="ManifestRules.Import"/>, Minecraft refuses to import it;
    /// <see cref="ManifestRules.Strict"/>, only a stricter rule, one that Minecraft does not check.
    /// </summary>
    public ManifestRules Rules { get; init; } = ManifestRules.Import;

    /// <summary>What kind of refusal this is, for whoever tells it in other words than <see cref="Reason"/>'s.</summary>
    public PackRefusalKind Kind { get; init; } = PackRefusalKind.NotAValidAddon;

    public override string ToString() => $"{Subject}: {Reason}";
}

/// <summary>What kind of refusal a <see cref="PackRefusal"/> is: each one a sentence the app can say in the user's language about its subject.</summary>
public enum PackRefusalKind
{
    /// <summary>A pack's manifest.json breaks a rule of the add-on format (no header, no uuid, no known module, ...).</summary>
    NotAValidAddon,

    /// <summary>The pack is installed already, at the same version.</summary>
    AlreadyInstalled,

    /// <summary>A newer version of the pack is installed.</summary>
    NewerInstalled,

    /// <summary>Sound, but of a kind the Minecraft it was handed to does not take (a world, a skin pack).</summary>
    NotTaken,

    /// <summary>The file could not be read from the disk.</summary>
    Unreadable,

    /// <summary>The file, or an archive inside it, is not an archive.</summary>
    NotAnArchive,

    /// <summary>The archive's data is damaged: a file in it does not unpack to what the archive says it holds.</summary>
    Damaged,

    /// <summary>A file in the archive is stored in a way that cannot be unpacked (an unknown compression method, encryption).</summary>
    UnsupportedEntry,

    /// <summary>A file in the archive would land outside the pack's folder.</summary>
    UnsafePath,

    /// <summary>Two files in the archive would be written to the same place (the same name, a file and a folder of one name).</summary>
    DuplicateEntry,

    /// <summary>The file holds no pack.</summary>
    NoPack,

    /// <summary>The .mcworld file holds no world.</summary>
    NoWorld,

    /// <summary>The add-on holds the same pack twice.</summary>
    PackTwice,

    /// <summary>A pack's manifest.json is not JSON text.</summary>
    ManifestNotJson,

    /// <summary>The archive holds more files than an add-on may (<see cref="ArchiveLimits.Entries"/>).</summary>
    TooManyFiles,

    /// <summary>The add-on holds more packs than an add-on may (<see cref="ArchiveLimits.Packs"/>).</summary>
    TooManyPacks,

    /// <summary>A file in the archive, a manifest, or the whole archive unpacks to more than an add-on may (<see cref="ArchiveLimits"/>).</summary>
    TooLarge,
}

/// <summary>An add-on file, or one pack of it, breaks a rule; <see cref="Refusal"/> says which and why.</summary>
public sealed class PackRefusedException(PackRefusal refusal) : Exception(refusal.ToString())
{
    public PackRefusedException(string subject, string reason)
        : this(new PackRefusal(subject, reason))
    {
    }

    public PackRefusedException(PackRefusalKind kind, string subject, string reason)
        : this(new PackRefusal(subject, reason) { Kind = kind })
    {
    }

    public PackRefusal Refusal { get; } = refusal;

    public string Subject => Refusal.Subject;

    public string Reason => Refusal.Reason;
}
