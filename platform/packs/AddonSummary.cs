namespace Packs;

/// <summary>A pack of an add-on file as the user is shown it: its manifest, and its name and description in the pack's texts for the language asked.</summary>
public sealed record PackSummary(PackManifest Manifest, string Name, string? Description);

/// <summary>
/// What an add-on file holds, for the user to see before it is installed: its packs (or the world's name), the
/// icon of its first pack (or its world) unpacked into a file of its own, or the refusal Minecraft would show.
/// </summary>
public sealed record AddonSummary(IReadOnlyList<PackSummary> Packs, string? World, string? IconFile, PackRefusal? Refusal)
{
    public bool Accepted => Refusal is null;

    /// <summary>
    /// Reads the file at <paramref name="path"/> as <see cref="AddonFile.Check"/> does (all of it, so that damaged data
    /// is refused), with the packs' names and descriptions from their texts in <paramref name="language"/> (a game's
    /// language file name, "ru_RU"), then en_US; the icon goes into <paramref name="iconFolder"/>. Nothing in the file
    /// makes it throw.
    /// </summary>
    public static AddonSummary Read(string path, string language, string iconFolder, ArchiveLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            using var file = AddonFile.Open(path, limits);
            if (file.IsWorld)
            {
                var world = file.ReadWorld();
                AddonFile.ReadToEnd(world.Files);
                return new AddonSummary([], world.Name, Icon(world.Files, world.Root + "world_icon.jpeg", iconFolder), null);
            }

            var packs = file.ReadPacks();
            AddonFile.ReadToEnd(packs.SelectMany(p => p.Files));
            var icon = packs.Select(p => Icon(p.Files, p.Root + "pack_icon.png", iconFolder)).FirstOrDefault(i => i is not null);
            return new AddonSummary([.. packs.Select(p => Summary(p, language, file.Limits))], null, icon, null);
        }
        catch (PackRefusedException e)
        {
            return new AddonSummary([], null, null, e.Refusal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new AddonSummary([], null, null, new PackRefusal(Path.GetFileName(path), $"the file could not be read ({e.Message})") { Kind = PackRefusalKind.Unreadable });
        }
    }

    private static PackSummary Summary(ArchivePack pack, string language, ArchiveLimits limits)
    {
        var texts = new Lazy<IReadOnlyList<string>>(() => LanguageFiles(pack, language, limits));
        string? Text(string? written) =>
            written is null || written.Any(char.IsWhiteSpace) ? written : texts.Value.Select(t => PackLangText.Lookup(t, written)).FirstOrDefault(t => t is { Length: > 0 }) ?? written;
        return new PackSummary(pack.Manifest, Text(pack.Manifest.Name)!, Text(pack.Manifest.Description));
    }

    // The pack's texts in the language asked, then en_US's, as far as the pack has them.
    private static List<string> LanguageFiles(ArchivePack pack, string language, ArchiveLimits limits) =>
    [
        .. new[] { language, PackLangText.Fallback }.Distinct()
            .Select(l => pack.Files.FirstOrDefault(f => f.Name.Equals($"{pack.Root}texts/{l}.lang", StringComparison.OrdinalIgnoreCase)))
            .OfType<ArchiveFile>()
            .Select(f => PackLangText.Read(f, limits.ManifestBytes)),
    ];

    private static string? Icon(IReadOnlyList<ArchiveFile> files, string name, string folder)
    {
        if (files.FirstOrDefault(f => f.Name.Equals(name, StringComparison.OrdinalIgnoreCase)) is not { } icon)
            return null;
        Directory.CreateDirectory(folder);
        var target = Path.Combine(folder, $"icon-{Guid.NewGuid():N}{Path.GetExtension(name)}");
        using (var content = icon.OpenBounded())
        using (var written = new FileStream(target, FileMode.CreateNew))
            content.CopyTo(written);
        return target;
    }
}
