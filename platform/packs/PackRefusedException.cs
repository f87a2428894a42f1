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

public enum PackRefusalKind
{
    /// <summary>The file or one of its packs breaks a rule of the add-on format.</summary>
    NotAValidAddon,

    /// <summary>The pack is installed already, at the same version.</summary>
    AlreadyInstalled,

    /// <summary>A newer version of the pack is installed.</summary>
    NewerInstalled,

    /// <summary>Sound, but of a kind the Minecraft it was handed to does not take (a world, a skin pack).</summary>
    NotTaken,
}

/// <summary>An add-on file, or one pack of it, breaks a rule; <see cref="Refusal"/> says which and why.</summary>
public sealed class PackRefusedException(PackRefusal refusal) : Exception(refusal.ToString())
{
    public PackRefusedException(string subject, string reason)
        : this(new PackRefusal(subject, reason))
    {
    }

    public PackRefusal Refusal { get; } = refusal;

    public string Subject => Refusal.Subject;

    public string Reason => Refusal.Reason;
}
