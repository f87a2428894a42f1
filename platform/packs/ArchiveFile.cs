using System.IO.Compression;

namespace Packs;

/// <summary>One file of an add-on file's archives, under the name an extraction writes it by.</summary>
public sealed class ArchiveFile
{
    private readonly AddonFile owner;

    internal ArchiveFile(AddonFile owner, string name, ZipArchiveEntry entry, string? nestedIn)
    {
        this.owner = owner;
        Name = name;
        Entry = entry;
        Location = nestedIn is null ? entry.FullName : $"{nestedIn}!{entry.FullName}";
    }

    /// <summary>A safe relative name ("a/b.json"): '/' separated, no root, no "..", no empty or "." folder.</summary>
    public string Name { get; }

    internal ZipArchiveEntry Entry { get; }

    /// <summary>Where the file is, for messages: "a/b.json", or "inner.mcpack!a/b.json" in a nested archive.</summary>
    public string Location { get; }

    /// <summary>The name of the add-on file it belongs to.</summary>
    public string Subject => owner.Subject;

    /// <summary>
    /// The file's content as it unpacks, bounded by the add-on file's <see cref="ArchiveLimits"/>: one file's
    /// bound and, shared by every file opened so, the whole add-on's. Reading it refuses
    /// (<see cref="PackRefusedException"/>) data that is damaged or that comes to more than the bounds; a file
    /// that cannot be unpacked at all is refused here.
    /// </summary>
    public BoundedReadStream OpenBounded() => owner.OpenBounded(this, owner.Limits.EntryBytes, counted: true);
}
