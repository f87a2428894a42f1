/*
 * Runs CatalogueBuilder on a private copy of the repository's assets, so that a test can damage
 * manifests, the catalogue or an icon without touching the checkout. The constructor makes the
 * copy and Dispose deletes it; xUnit creates a new instance for every test case, so damage done by
 * one theory row does not reach the next. Two tests build the intact copy and look at the
 * archives. The others break one thing, through Edit or by deleting a file, and check the Rule and
 * File of the AddonBuildException that follows.
 */
using System.IO.Compression;
using AddonBuilder;

namespace AddonBuilder.Tests;

/// <summary>Builds the real catalogue, and broken copies of it, into a temporary folder.</summary>
public sealed class CatalogueBuilderTests : IDisposable
{
    /// <summary>
    /// The GUID keeps test cases apart, even when several test processes share the temp folder.
    /// </summary>
    private readonly string work = Path.Combine(Path.GetTempPath(), "addon-builder-" + Guid.NewGuid().ToString("N"));

    public CatalogueBuilderTests()
    {
        CopyDirectory(Repository.Assets, Assets);
    }

    private string Assets => Path.Combine(work, "assets");

    private string Out => Path.Combine(work, "out");

    public void Dispose() => Directory.Delete(work, recursive: true);

    [Fact]
    public void TheCatalogueBuildsIntoValidArchives()
    {
        var written = new CatalogueBuilder(Assets, Out).Build();

        // The comparison is ordered, so this pins the order in which the archives are returned as
        // well as their names.
        Assert.Equal(["glowing-torches.mcpack", "crystal-blocks.mcpack", "stone-golems.mcaddon"], written.Select(Path.GetFileName));
        using var combined = ZipFile.OpenRead(Path.Combine(Out, "stone-golems.mcaddon"));
        // An .mcaddon keeps its packs in subfolders, so the manifest is looked for under behavior/
        // and not at the root of the archive.
        Assert.Contains(combined.Entries, e => e.FullName == "behavior/manifest.json");
        Assert.Contains(combined.Entries, e => e.FullName == "resources/pack_icon.png");
    }

    [Fact]
    public void ArchivesAreTheSameFromOneBuildToTheNext()
    {
        new CatalogueBuilder(Assets, Out).Build();
        var first = File.ReadAllBytes(Path.Combine(Out, "crystal-blocks.mcpack"));
        // The second build writes to the same output folder, so it also has to cope with archives
        // already there. Comparing bytes catches differences that equal contents would hide, such
        // as entry times or entry order.
        new CatalogueBuilder(Assets, Out).Build();
        Assert.Equal(first, File.ReadAllBytes(Path.Combine(Out, "crystal-blocks.mcpack")));
    }

    /// <summary>
    /// The columns are the file under addon-src, the text to find, its replacement, part of the
    /// expected rule and the end of the expected location. A uuid cut to "a729790d-8c92" fails as
    /// one Minecraft would refuse, while one that only lost its dashes fails as not well-formed. A
    /// clash of uuids is reported against the archive, with no "!manifest.json" after it. The
    /// search texts that span two lines match only if the assets have LF line endings.
    /// </summary>
    [Theory]
    [InlineData("glowing-torches/manifest.json", "\"min_engine_version\": [1, 20, 0]", "", "\"header.min_engine_version\" is missing", "glowing-torches.mcpack!manifest.json")]
    [InlineData("glowing-torches/manifest.json", "\"format_version\": 2,", "", "\"format_version\" is missing", "glowing-torches.mcpack!manifest.json")]
    [InlineData("crystal-blocks/manifest.json", "a729790d-8c92-498b-88cc-0edec2e0b10c", "a729790d-8c92", "Minecraft would refuse to import 'Crystal Blocks': its manifest.json header has no valid uuid", "crystal-blocks.mcpack!manifest.json")]
    [InlineData("crystal-blocks/manifest.json", "a729790d-8c92-498b-88cc-0edec2e0b10c", "a729790d8c92498b88cc0edec2e0b10c", "\"header.uuid\" is not a well-formed uuid", "crystal-blocks.mcpack!manifest.json")]
    [InlineData("crystal-blocks/manifest.json", "cb4bb2cb-94e1-4975-8c25-0f837264b4a9", "4429b52a-5001-4c0a-abd4-cba79483d05e", "is used already by \"Glowing Torches\"", "crystal-blocks.mcpack")]
    [InlineData("stone-golems/resources/manifest.json", "c5708f52-e0b5-444a-8bce-75d4d0f469d0", "d7eec311-4651-4f33-8b77-ce8a34e92a29", "is used already by \"Stone Golems (resources)\"", "stone-golems.mcaddon")]
    [InlineData("glowing-torches/manifest.json", "\"version\": [1, 0, 0],\n    \"min", "\"version\": [1, 0],\n    \"min", "Minecraft would refuse to import 'Glowing Torches': its manifest.json header version is not major.minor.patch", "glowing-torches.mcpack!manifest.json")]
    [InlineData("stone-golems/behavior/manifest.json", "\"type\": \"data\",", "", "Minecraft would refuse to import 'Stone Golems (behaviour)': its manifest.json declares no module of a known type", "stone-golems.mcaddon!behavior/manifest.json")]
    [InlineData("glowing-torches/manifest.json", "{\n  \"format_version\"", "{{\n  \"format_version\"", "manifest.json is not valid JSON", "glowing-torches.mcpack!manifest.json")]
    public void ABrokenManifestFailsNamingTheFileAndTheRule(string file, string find, string replace, string rule, string fileAtFault)
    {
        Edit(Path.Combine(Assets, "addon-src", file), find, replace);

        var e = Assert.Throws<AddonBuildException>(() => new CatalogueBuilder(Assets, Out).Build());

        Assert.Contains(rule, e.Rule, StringComparison.Ordinal);
        Assert.EndsWith(fileAtFault, e.File, StringComparison.Ordinal);
    }

    /// <summary>
    /// These rows leave the packs alone and change only catalogue.json. Naming stone-golems as a
    /// .mcpack fails because its source has two packs, behavior and resources, which only an
    /// .mcaddon may combine.
    /// </summary>
    [Theory]
    [InlineData("\"modFileName\": \"glowing-torches.mcpack\"", "\"modFileName\": \"../glowing-torches.mcpack\"", "plain names")]
    [InlineData("\"modFileName\": \"crystal-blocks.mcpack\"", "\"modFileName\": \"crystal-blocks.zip\"", "must end in .mcpack or .mcaddon")]
    [InlineData("\"modFileName\": \"stone-golems.mcaddon\"", "\"modFileName\": \"stone-golems.mcpack\"", "a .mcpack holds exactly one pack")]
    [InlineData("\"picture\": \"pictures/addon-golems.png\"", "\"picture\": \"pictures/none.png\"", "the picture pictures/none.png is missing")]
    [InlineData("\"modSaveName\": \"Crystal Blocks.mcpack\",", "", "\"modSaveName\" is missing")]
    [InlineData("\"source\": \"crystal-blocks\"", "\"source\": \"missing-pack\"", "addon-src/missing-pack is missing")]
    public void ABrokenCatalogueEntryFailsNamingTheEntry(string find, string replace, string rule)
    {
        Edit(Path.Combine(Assets, "catalogue.json"), find, replace);

        var e = Assert.Throws<AddonBuildException>(() => new CatalogueBuilder(Assets, Out).Build());

        Assert.Contains(rule, e.Rule, StringComparison.Ordinal);
        // Faults in an entry are located by the catalogue and the add-on, not by an archive as
        // manifest faults are.
        Assert.Contains("catalogue.json (add-on ", e.File, StringComparison.Ordinal);
    }

    [Fact]
    public void APackWithoutItsIconFails()
    {
        // Only the behaviour pack loses its icon, so the expected rule has to carry the pack's
        // subfolder to tell it from the resource pack.
        File.Delete(Path.Combine(Assets, "addon-src", "stone-golems", "behavior", "pack_icon.png"));

        var e = Assert.Throws<AddonBuildException>(() => new CatalogueBuilder(Assets, Out).Build());

        Assert.Equal("behavior/pack_icon.png: every pack needs a pack icon", e.Rule);
        Assert.EndsWith("stone-golems.mcaddon", e.File, StringComparison.Ordinal);
    }

    /// <summary>
    /// Replaces every occurrence of the text, so a search text must be long enough to hit only what
    /// the case means to break.
    /// </summary>
    private static void Edit(string path, string find, string replace)
    {
        var text = File.ReadAllText(path);
        // Without this check, a search text that no longer matches the assets would leave the file
        // intact, and the test would fail later for a misleading reason.
        Assert.Contains(find, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(find, replace, StringComparison.Ordinal));
    }

    private static void CopyDirectory(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            // GetFiles yields files alone, so folders are made here as their files turn up, and
            // empty ones are not copied.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
