/*
 * Turns the catalogue into add-on archives, stopping at the first broken rule with an
 * AddonBuildException. Build loads catalogue.json, then takes the entries in list order: it checks
 * the entry, finds the packs in its source folder, writes the archive and reads it back. File
 * names and uuids seen so far are carried from entry to entry, so a clash is reported against the
 * later add-on.
 */
using System.Text.Json;
using Engine.Files;

namespace AddonBuilder;

/// <summary>
/// Builds every add-on of the catalogue from its source folder and checks it as Minecraft would before an
/// import, by the same rules as the emulated Minecraft (platform/packs), and by stricter ones:
/// <see cref="Packs.ManifestRules.Strict"/> for the manifests, the archives' layout, and uuids unique
/// across headers, modules and the whole catalogue.
/// </summary>
public sealed class CatalogueBuilder(string assetsDir, string outDir)
{
    /// <summary>
    /// The camel-case policy maps ModFileName to "modFileName"; comments and trailing commas are
    /// let through because they are not standard JSON and would otherwise throw.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public string CataloguePath => Path.Combine(assetsDir, "catalogue.json");

    /// <summary>
    /// A missing file, malformed JSON and a bare null all end as AddonBuildException, so the caller
    /// can report them with the file's path.
    /// </summary>
    public Catalogue LoadCatalogue()
    {
        if (!File.Exists(CataloguePath))
            throw new AddonBuildException(CataloguePath, "the catalogue is missing");
        try
        {
            // Deserialize returns null when the file's whole content is the JSON literal null.
            return JsonSerializer.Deserialize<Catalogue>(File.ReadAllText(CataloguePath), JsonOptions)
                ?? throw new AddonBuildException(CataloguePath, "the catalogue is empty");
        }
        catch (JsonException e)
        {
            throw new AddonBuildException(CataloguePath, $"the catalogue is not valid JSON ({e.Message})");
        }
    }

    /// <summary>Builds and checks every add-on; returns the archives written.</summary>
    public IReadOnlyList<string> Build()
    {
        var catalogue = LoadCatalogue();
        if (catalogue.Addons.Count == 0)
            throw new AddonBuildException(CataloguePath, "the catalogue lists no add-on");
        // Maps each uuid to a description of its first user, which the clash message quotes.
        var seenUuids = new Dictionary<Guid, string>();
        // Ignores case because "Pets.mcpack" and "pets.mcpack" would overwrite each other on a
        // case-insensitive file system.
        var seenFiles = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var written = new List<string>();
        for (var id = 0; id < catalogue.Addons.Count; id++)
        {
            var entry = catalogue.Addons[id];
            var where = $"{CataloguePath} (add-on {id})";
            // Must run before PackRoots, which lists the source folder's subfolders and would
            // throw a plain I/O exception if the folder were missing.
            CheckEntry(entry, where, seenFiles);
            var sourceDir = Path.Combine(assetsDir, "addon-src", entry.Source);
            var roots = AddonArchive.PackRoots(sourceDir);
            if (roots.Count == 0)
                throw new AddonBuildException(sourceDir, "no manifest.json at the add-on's root or in any of its folders");
            var extension = Path.GetExtension(entry.ModFileName);
            // Only .mcpack is limited to one pack; a .mcaddon may hold one or more.
            if (extension == ".mcpack" && roots.Count != 1)
                throw new AddonBuildException(where, $"{entry.ModFileName}: a .mcpack holds exactly one pack, the source has {roots.Count}");
            var archive = Path.Combine(outDir, entry.ModFileName);
            AddonArchive.Write(sourceDir, archive);
            // Inspect reads the finished archive, not the source folder, so the uuids compared are
            // those that ship.
            foreach (var pack in AddonArchive.Inspect(archive))
            {
                // The header's uuid goes through the same check as the modules', so a module that
                // repeats its own pack's header uuid is refused too.
                foreach (var uuid in pack.ModuleUuids.Prepend(pack.Uuid))
                {
                    if (seenUuids.TryGetValue(uuid, out var owner))
                        throw new AddonBuildException(archive, $"uuid {uuid} of \"{pack.Name}\" is used already by {owner}");
                    seenUuids[uuid] = $"\"{pack.Name}\" in {entry.ModFileName}";
                }
            }

            written.Add(archive);
        }

        return written;
    }

    /// <summary>
    /// Also records the file name in seenFiles, so call it once per entry; a second call would
    /// report the entry as its own duplicate.
    /// </summary>
    private void CheckEntry(CatalogueEntry entry, string where, HashSet<string> seenFiles)
    {
        RequireText(entry.Source, "source", where);
        RequireText(entry.ModFileName, "modFileName", where);
        RequireText(entry.ModSaveName, "modSaveName", where);
        RequireText(entry.Picture, "picture", where);
        RequireText(entry.NameKey, "nameKey", where);
        RequireText(entry.DescriptionKey, "descriptionKey", where);
        // These names are joined to addon-src or the output folder, so a folder part could lead
        // elsewhere. Picture is left out and may name a subfolder of the assets.
        if (!FileNames.IsPlain(entry.ModFileName) || !FileNames.IsPlain(entry.ModSaveName) || !FileNames.IsPlain(entry.Source))
            throw new AddonBuildException(where, "source, modFileName and modSaveName must be plain names without folders");
        // The comparison is case-sensitive: "Pets.MCPACK" is refused.
        if (Path.GetExtension(entry.ModFileName) is not (".mcpack" or ".mcaddon"))
            throw new AddonBuildException(where, $"{entry.ModFileName}: modFileName must end in .mcpack or .mcaddon");
        if (!seenFiles.Add(entry.ModFileName))
            throw new AddonBuildException(where, $"{entry.ModFileName}: two add-ons share this file name");
        if (!Directory.Exists(Path.Combine(assetsDir, "addon-src", entry.Source)))
            throw new AddonBuildException(where, $"the source folder addon-src/{entry.Source} is missing");
        if (!File.Exists(Path.Combine(assetsDir, entry.Picture)))
            throw new AddonBuildException(where, $"the picture {entry.Picture} is missing");
    }

    /// <summary>
    /// Covers a field left out, which keeps its blank default, and one set to null in the JSON.
    /// </summary>
    private static void RequireText(string value, string field, string where)
    {
        if (string.IsNullOrWhiteSpace(value))
            throw new AddonBuildException(where, $"\"{field}\" is missing");
    }
}
