/*
 * Builds add-on archives in memory so that tests can try an install against varied packagings and
 * manifest styles. Each entry of the shapes list pairs a builder with the outcome expected of it,
 * and nothing is zipped until a test calls that builder. The builders put manifests, texts and
 * placeholder files together as path and byte pairs and hand them to the shared zip helper. Pack
 * ids are drawn anew on each build, so two builds of one shape are different packs: keep the bytes
 * when a test needs the same pack twice. The exported world stands apart from the list, with a
 * name chosen by the caller.
 */
using System.Text;
using static TestSupport.AddonArchives;

namespace TestSupport;

/// <summary>
/// Add-on files in the shapes people share them in, built here in code: each with the packs an install puts in
/// place (name and the com.mojang folder it goes into) and, where its packs name themselves by a key of their
/// texts, the name the user is shown.
/// </summary>
public static class RealWorldAddons
{
    /// <summary>One shape: what it is, the file's name, what an install puts in place, and its bytes.</summary>
    public sealed record Shape(string Description, string FileName, IReadOnlyList<(string Name, string KindFolder)> Packs, Func<byte[]> Build)
    {
        /// <summary>The name the opened-file screen shows for it.</summary>
        public string Shown { get; init; } = Packs[0].Name;

        /// <summary>
        /// A record's generated text would print its properties, the delegate among them; the
        /// description alone keeps a shape readable wherever it is turned into text.
        /// </summary>
        public override string ToString() => Description;
    }

    /// <summary>
    /// The expected names and folders are written by hand and must be changed together with the
    /// manifests in the builders. The first pack matters most: the shown name defaults to it, so
    /// the pack list may not be empty. Where that name is a text key the entry must override it:
    /// the sample shape would otherwise show "pack.name" instead of "Sample Behaviour Pack". The
    /// byte-order mark entry puts the three UTF-8 mark bytes in front of a finished manifest.
    /// </summary>
    public static IReadOnlyList<Shape> Shapes { get; } =
    [
        // The layout of the game's own sample packs: one folder around a behaviour and a resource pack, both
        // named by keys of their texts, zipped by hand.
        new("the sample packs' layout: a wrapper folder around a behaviour and a resource pack, named by their texts, as a .zip", "Vanilla_Samples.zip",
            [("pack.name", "behavior_packs"), ("pack.name", "resource_packs")], SampleLayout) { Shown = "Sample Behaviour Pack" },
        new("a script pack whose module depends on @minecraft/server", "scripted.mcpack", [("Scripted Mobs", "behavior_packs")], ScriptPack),
        new("format 1 without min_engine_version", "old.mcpack", [("Old Textures", "resource_packs")], FormatOne),
        new("a resource pack with subpacks", "subpacks.mcpack", [("Crisp Textures", "resource_packs")], Subpacks),
        new("a manifest with a byte-order mark", "bom.mcpack", [("Marked Pack", "behavior_packs")], () => Zip(("manifest.json", [0xEF, 0xBB, 0xBF, .. Manifest("Marked Pack", Guid.NewGuid())]))),
        new("a manifest with // and /* */ comments and trailing commas", "comments.mcpack", [("Commented Pack", "behavior_packs")], Commented),
        new("an .mcaddon of plain pack folders in a wrapper folder", "wrapped.mcaddon", [("Wrapped BP", "behavior_packs"), ("Wrapped RP", "resource_packs")], Wrapped),
        new("an .mcaddon of inner .mcpack files", "nested.mcaddon", [("Nested BP", "behavior_packs"), ("Nested RP", "resource_packs")], Nested),
        new("format 3 with semantic-version strings", "semver.mcpack", [("Semantic Pack", "behavior_packs")], SemanticVersions),
    ];

    /// <summary>A world as the game exports one: level.dat, levelname.txt, its database folder and its icon.</summary>
    public static byte[] World(string name) => Zip(
        ("level.dat", [10, 0, 0, 0, 4, 0, 0, 0, 0, 0, 0, 0]),
        ("levelname.txt", Text(name)),
        ("db/CURRENT", Text("MANIFEST-000001\n")),
        ("world_icon.jpeg", [0xFF, 0xD8, 0xFF, 0xD9]));

    /// <summary>
    /// Both headers hold only text keys, so the readable names come from each pack's own texts
    /// folder. The behaviour pack has a Russian name too, while its description is in the English
    /// file alone, followed by a tab and a ## remark that is not part of the value.
    /// </summary>
    private static byte[] SampleLayout()
    {
        var behaviour = Guid.NewGuid();
        // Kept in a variable because it is written twice: as the resource pack's header uuid and
        // as the behaviour pack's dependency. The two must match for the dependency to point at
        // the pack beside it.
        var resource = Guid.NewGuid();
        // The manifests are raw strings opened with two dollar signs, so single braces are plain
        // JSON and only doubled ones insert a value.
        return Zip(
            ("Vanilla_Samples/behavior_pack/manifest.json", Json($$"""
                {
                  "format_version": 2,
                  "header": { "name": "pack.name", "description": "pack.description", "uuid": "{{behaviour}}", "version": [1, 21, 0], "min_engine_version": [1, 21, 0] },
                  "modules": [ { "type": "data", "uuid": "{{Guid.NewGuid()}}", "version": [1, 21, 0] } ],
                  "dependencies": [ { "uuid": "{{resource}}", "version": [1, 21, 0] } ]
                }
                """)),
            ("Vanilla_Samples/behavior_pack/texts/en_US.lang", Text("pack.name=Sample Behaviour Pack\npack.description=The game's own mobs and items\t## shown in the pack list\n")),
            ("Vanilla_Samples/behavior_pack/texts/ru_RU.lang", Text("pack.name=Пример набора поведения\n")),
            ("Vanilla_Samples/behavior_pack/entities/zombie.json", Text("{}")),
            ("Vanilla_Samples/resource_pack/manifest.json", Json($$"""
                {
                  "format_version": 2,
                  "header": { "name": "pack.name", "description": "pack.description", "uuid": "{{resource}}", "version": [1, 21, 0], "min_engine_version": [1, 21, 0] },
                  "modules": [ { "type": "resources", "uuid": "{{Guid.NewGuid()}}", "version": [1, 21, 0] } ]
                }
                """)),
            ("Vanilla_Samples/resource_pack/texts/en_US.lang", Text("pack.name=Sample Resource Pack\n")),
            ("Vanilla_Samples/resource_pack/pack_icon.png", Png),
            ("Vanilla_Samples/resource_pack/textures/blocks/stone.png", Png));
    }

    /// <summary>
    /// The dependency is named by module_name with a string version and has no uuid, unlike the
    /// pack dependency of the sample layout. The script module's entry path has to match the
    /// script's path in the archive.
    /// </summary>
    private static byte[] ScriptPack() => Zip(
        ("manifest.json", Json($$"""
            {
              "format_version": 2,
              "header": { "name": "Scripted Mobs", "description": "Mobs that think", "uuid": "{{Guid.NewGuid()}}", "version": [1, 0, 0], "min_engine_version": [1, 20, 60] },
              "modules": [
                { "type": "data", "uuid": "{{Guid.NewGuid()}}", "version": [1, 0, 0] },
                { "type": "script", "language": "javascript", "entry": "scripts/main.js", "uuid": "{{Guid.NewGuid()}}", "version": [1, 0, 0] }
              ],
              "dependencies": [ { "module_name": "@minecraft/server", "version": "1.8.0" } ]
            }
            """)),
        ("scripts/main.js", Text("import { world } from \"@minecraft/server\";\n")),
        ("pack_icon.png", Png));

    /// <summary>
    /// Leaving out min_engine_version is the point of this shape, so adding it would empty the
    /// case.
    /// </summary>
    private static byte[] FormatOne() => Zip(
        ("manifest.json", Json($$"""
            {
              "format_version": 1,
              "header": { "name": "Old Textures", "description": "Made long ago", "uuid": "{{Guid.NewGuid()}}", "version": [0, 0, 1] },
              "modules": [ { "type": "resources", "description": "Old Textures", "uuid": "{{Guid.NewGuid()}}", "version": [0, 0, 1] } ]
            }
            """)),
        ("textures/items/apple.png", Png));

    /// <summary>
    /// Each folder_name must equal a folder under subpacks. Both hold the same relative texture
    /// path, so the files stay apart only while the subpack folders are kept.
    /// </summary>
    private static byte[] Subpacks() => Zip(
        ("manifest.json", Json($$"""
            {
              "format_version": 2,
              "header": { "name": "Crisp Textures", "uuid": "{{Guid.NewGuid()}}", "version": [2, 0, 0], "min_engine_version": [1, 19, 0] },
              "modules": [ { "type": "resources", "uuid": "{{Guid.NewGuid()}}", "version": [2, 0, 0] } ],
              "subpacks": [
                { "folder_name": "low", "name": "Low", "memory_tier": 0 },
                { "folder_name": "high", "name": "High", "memory_tier": 2 }
              ]
            }
            """)),
        ("subpacks/low/textures/blocks/dirt.png", Png),
        ("subpacks/high/textures/blocks/dirt.png", Png));

    /// <summary>
    /// Strict JSON parsing rejects this text: a comment comes before the opening brace, and commas
    /// trail in the header, the modules array and the root object.
    /// </summary>
    private static byte[] Commented() => Zip(
        ("manifest.json", Json($$"""
            // Made by hand
            {
              "format_version": 2, /* the usual */
              "header": {
                "name": "Commented Pack", // the name
                "uuid": "{{Guid.NewGuid()}}",
                "version": [1, 0, 0],
                "min_engine_version": [1, 20, 0],
              },
              "modules": [ { "type": "data", "uuid": "{{Guid.NewGuid()}}", "version": [1, 0, 0] }, ],
            }
            """)));

    /// <summary>
    /// The packs lie one level below the wrapper folder, in folders with spaces in their names. The
    /// readme sits beside them and belongs to neither pack.
    /// </summary>
    private static byte[] Wrapped() => Zip(
        ("My Add-on/Wrapped BP/manifest.json", Manifest("Wrapped BP", Guid.NewGuid())),
        ("My Add-on/Wrapped BP/entities/cow.json", Text("{}")),
        ("My Add-on/Wrapped RP/manifest.json", Manifest("Wrapped RP", Guid.NewGuid(), type: "resources")),
        ("My Add-on/readme.txt", Text("Import me")));

    /// <summary>
    /// The inner archives are zipped first and become entries of the outer one. They differ on
    /// purpose: the first has its manifest at the root, the second inside a folder of its own.
    /// </summary>
    private static byte[] Nested() => Zip(
        ("Nested BP.mcpack", Zip(("manifest.json", Manifest("Nested BP", Guid.NewGuid())), ("items/wand.json", Text("{}")))),
        ("Nested RP.mcpack", Zip(("Nested RP/manifest.json", Manifest("Nested RP", Guid.NewGuid(), type: "resources")))));

    /// <summary>
    /// All versions are strings instead of three-number arrays, and the header's carries a "-beta"
    /// suffix that its module's lacks.
    /// </summary>
    private static byte[] SemanticVersions() => Zip(
        ("manifest.json", Json($$"""
            {
              "format_version": 3,
              "header": { "name": "Semantic Pack", "uuid": "{{Guid.NewGuid()}}", "version": "1.4.2-beta", "min_engine_version": "1.21.50" },
              "modules": [ { "type": "data", "uuid": "{{Guid.NewGuid()}}", "version": "1.4.2" } ]
            }
            """)));

    // The eight bytes a PNG file starts with: enough for a file the install copies as it is.
    private static byte[] Png => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Encodes without parsing, so the commented manifest passes through unchanged, and GetBytes
    /// adds no byte-order mark.
    /// </summary>
    private static byte[] Json(string text) => Encoding.UTF8.GetBytes(text);
}
