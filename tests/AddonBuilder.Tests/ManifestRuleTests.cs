/*
 * Puts small manifests through two checks, the catalogue build and the import on an emulated
 * phone, and compares the answers. Two tables supply the faulty manifests, one for faults both
 * sides refuse and one for faults only the build refuses. The theory for each table first expects
 * the build to throw, then zips the same source pack directly and hands it to the phone. A
 * separate fact takes the default manifest through both, which shows that the setup itself works
 * and that a refusal comes from the fault.
 */
using Target;
using static AddonBuilder.Tests.SmallCatalogue;

namespace AddonBuilder.Tests;

/// <summary>
/// The build and the emulated Minecraft check manifests by one rule: a manifest Minecraft refuses fails the
/// build, naming the file and Minecraft's reason; a manifest that breaks only a stricter rule fails the
/// build and still imports.
/// </summary>
public sealed class ManifestRuleTests
{
    /// <summary>
    /// The members of a header, without its braces. The tables cut and alter this text with
    /// Replace, which returns the string unchanged when it finds no match, so a change of spacing,
    /// order or values here can leave a case with no fault in it.
    /// </summary>
    private const string Sound = """ "name": "Thing", "uuid": "0b0f4c6e-7f07-4bd1-9a53-0c5d2d3b1e01", "version": [1, 0, 0], "min_engine_version": [1, 20, 0] """;

    /// <summary>
    /// Each row holds a label for failure messages, the manifest, the subject the refusal quotes
    /// and the start of the reason. The subject is the header's name, Thing, where one can be read;
    /// with no header, no name or broken JSON it is the archive's file name, thing.mcpack. The
    /// reason may stop early, as at the bracket after "not valid JSON", because the theory compares
    /// it as a prefix.
    /// </summary>
    public static TheoryData<string, string, string, string> RefusedByMinecraft => new()
    {
        {
            "a module without a type",
            Manifest(modules: """ "modules": [ { "uuid": "5d9e2a64-3c1f-4f0b-8d41-9b7f3e2c6a10", "version": [1, 0, 0] } ] """),
            "Thing", "its manifest.json declares no module of a known type (data, script, resources, skin_pack, world_template)"
        },
        {
            "a module of a type Minecraft does not know",
            Manifest(modules: """ "modules": [ { "type": "banana", "uuid": "5d9e2a64-3c1f-4f0b-8d41-9b7f3e2c6a10", "version": [1, 0, 0] } ] """),
            "Thing", "its manifest.json declares no module of a known type"
        },
        { "no modules", Manifest(modules: ""), "Thing", "its manifest.json declares no module of a known type" },
        { "no header", """{ "format_version": 2, "modules": [ { "type": "data", "uuid": "5d9e2a64-3c1f-4f0b-8d41-9b7f3e2c6a10", "version": [1, 0, 0] } ] }""", "thing.mcpack", "its manifest.json has no header" },
        { "a header without a name", Manifest(header: Sound.Replace("\"name\": \"Thing\",", "", StringComparison.Ordinal)), "thing.mcpack", "its manifest.json header has no name" },
        { "a header uuid that is no uuid", Manifest(header: Sound.Replace("0b0f4c6e-7f07-4bd1-9a53-0c5d2d3b1e01", "nope", StringComparison.Ordinal)), "Thing", "its manifest.json header has no valid uuid" },
        { "a version of two numbers", Manifest(header: Sound.Replace("\"version\": [1, 0, 0]", "\"version\": [1, 0]", StringComparison.Ordinal)), "Thing", "its manifest.json header version is not major.minor.patch" },
        { "no version", Manifest(header: Sound.Replace("\"version\": [1, 0, 0],", "", StringComparison.Ordinal)), "Thing", "its manifest.json header has no version" },
        { "not JSON", "{ \"header\": ", "thing.mcpack", "its manifest.json is not valid JSON (" },
    };

    /// <summary>
    /// Each row holds a label, the manifest and the build's rule, here compared in full. Replacing
    /// [1, 0, 0] in the header touches only its version, as min_engine_version reads [1, 20, 0].
    /// </summary>
    public static TheoryData<string, string, string> StricterThanMinecraft => new()
    {
        { "a module without a uuid", Manifest(modules: """ "modules": [ { "type": "data", "version": [1, 0, 0] } ] """), "\"modules[0].uuid\" is missing" },
        { "a version written as text", Manifest(header: Sound.Replace("[1, 0, 0]", "\"1.0.0\"", StringComparison.Ordinal)), "\"header.version\" must be three whole numbers, such as [1, 0, 0]" },
        { "a uuid without its dashes", Manifest(header: Sound.Replace("0b0f4c6e-7f07-4bd1-9a53-0c5d2d3b1e01", "0b0f4c6e7f074bd19a530c5d2d3b1e01", StringComparison.Ordinal)), "\"header.uuid\" is not a well-formed uuid" },
        { "no min_engine_version", Manifest(header: Sound.Replace(", \"min_engine_version\": [1, 20, 0]", "", StringComparison.Ordinal)), "\"header.min_engine_version\" is missing" },
        { "no format_version", Manifest(formatVersion: ""), "\"format_version\" is missing" },
    };

    [Fact]
    public void TheSmallCatalogueBuildsAndImports()
    {
        using var catalogue = new SmallCatalogue(Manifest());
        using var phone = new ImportingPhone();

        Assert.Equal([catalogue.Archive], catalogue.Build());

        Assert.Equal(["Successfully imported 'Thing'"], phone.Import(catalogue.Archive).Select(m => m.Text));
    }

    [Theory]
    [MemberData(nameof(RefusedByMinecraft))]
    public void AManifestMinecraftRefusesFailsTheBuildNamingTheFileAndMinecraftsReason(string what, string manifest, string subject, string reason)
    {
        using var catalogue = new SmallCatalogue(manifest);
        using var phone = new ImportingPhone();

        var e = Assert.Throws<AddonBuildException>(() => catalogue.Build());

        // The error names the entry inside the archive: the archive's path, an exclamation mark,
        // then manifest.json.
        Assert.Equal(catalogue.Archive + "!manifest.json", e.File);
        Assert.StartsWith($"Minecraft would refuse to import '{subject}': {reason}", e.Rule, StringComparison.Ordinal);

        // The emulated Minecraft, handed the same pack, refuses it in the same words.
        var said = Assert.Single(phone.Import(Pack(catalogue, phone)));
        Assert.Equal(MinecraftMessageKind.ImportFailed, said.Kind);
        // With its opening words cut off, the rule starts at the quoted subject, so for a missing
        // version the phone must say "Failed to import 'Thing': its manifest.json header has no
        // version" and whatever else the build said. This compares the whole text, including what
        // follows the table's prefix.
        Assert.True(said.Text == "Failed to import " + e.Rule["Minecraft would refuse to import ".Length..], $"{what}: the build said \"{e.Rule}\", Minecraft \"{said.Text}\"");
        // A refusal must leave no file behind, not even a partly unpacked pack; empty folders are
        // allowed.
        Assert.Empty(Directory.GetFiles(phone.ComMojang, "*", SearchOption.AllDirectories));
    }

    [Theory]
    [MemberData(nameof(StricterThanMinecraft))]
    public void AManifestBreakingAStricterRuleFailsTheBuildThoughMinecraftWouldImportIt(string what, string manifest, string rule)
    {
        using var catalogue = new SmallCatalogue(manifest);
        using var phone = new ImportingPhone();

        var e = Assert.Throws<AddonBuildException>(() => catalogue.Build());

        Assert.Equal(catalogue.Archive + "!manifest.json", e.File);
        Assert.Equal(rule, e.Rule);
        // Single also fails on a second message, so the pack must import without any further
        // remark.
        var said = Assert.Single(phone.Import(Pack(catalogue, phone)));
        Assert.True(said.Kind == MinecraftMessageKind.Imported, $"{what}: {said.Text}");
    }

    /// <summary>The catalogue's pack zipped as the build zips it, into the phone's folder under the build's file name.</summary>
    private static string Pack(SmallCatalogue catalogue, ImportingPhone phone)
    {
        // The file name has to stay the build's own, since refusals of a pack without a readable
        // name quote it; under another name the two texts would differ.
        var file = Path.Combine(phone.Root, "handed", Path.GetFileName(catalogue.Archive));
        AddonArchive.Write(catalogue.Source, file);
        return file;
    }
}
