/*
 * Checks what AddonFile.Check answers for add-on and world files built in memory and written to a
 * temporary folder. An accepted file yields its packs or its world name; a refused one yields a
 * Refusal with the subject, the reason, the entry at fault and the set of rules that was broken.
 * Two rule sets are covered: Minecraft's import rules, used by default, and stricter ones that a
 * caller asks for. Write turns the built bytes into the file whose path is handed to Check.
 */
using Packs;
using TestSupport;
using static TestSupport.AddonArchives;

namespace Packs.Tests;

/// <summary>Reading and checking an add-on file without installing it: what an import would install, or why Minecraft would refuse it.</summary>
public sealed class AddonFileTests : IDisposable
{
    private static readonly Guid Behaviour = Guid.Parse("5a1c0f32-3a5e-4c43-9d3c-0a1b2c3d4e5f");
    private static readonly Guid Resource = Guid.Parse("7b2d1e43-4b6f-4d54-8e4d-1b2c3d4e5f60");

    /// <summary>
    /// xunit makes a new instance of the class for each test case, so the cases never see one
    /// another's files.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void AnAddonOfNestedPacksIsAcceptedWithEachPacksKindAndVersion()
    {
        // The two packs differ on purpose: one has its manifest at the archive's root and its
        // version as an array, the other has its manifest one folder down and its version as text.
        // \"2.0.1-beta\" must read as 2.0.1, without the suffix.
        var file = Write("castle.mcaddon", Zip(
            ("Castle BP.mcpack", Zip(("manifest.json", Manifest("Castle BP", Behaviour, "[1, 2, 3]")), ("entities/knight.json", Text("{}")))),
            ("Castle RP.mcpack", Zip(("Castle RP/manifest.json", Manifest("Castle RP", Resource, "\"2.0.1-beta\"", "resources"))))));

        var check = AddonFile.Check(file);

        Assert.True(check.Accepted);
        Assert.Equal(
            [("Castle BP", Behaviour, new PackVersion(1, 2, 3), PackKind.Behavior), ("Castle RP", Resource, new PackVersion(2, 0, 1), PackKind.Resource)],
            check.Packs.Select(p => (p.Name, p.Uuid, p.Version, p.Kind)));
        // Lists the parent folder of everything found below the temporary folder. One item equal
        // to the folder itself means that the add-on is alone there and that Check unpacked
        // nothing beside it.
        Assert.Equal([folder.Path], Directory.GetFileSystemEntries(folder.Path, "*", SearchOption.AllDirectories).Select(Path.GetDirectoryName));
    }

    [Fact]
    public void ARefusalNamesThePackTheReasonAndTheManifestAtFault()
    {
        var file = Write("castle.mcaddon", Zip(
            ("Castle BP.mcpack", Zip(("manifest.json", Manifest("Castle BP", Behaviour)))),
            ("Castle RP.mcpack", Zip(("Castle RP/manifest.json", Manifest("Castle RP", Resource, type: "banana"))))));

        var refusal = AddonFile.Check(file).Refusal;

        Assert.NotNull(refusal);
        Assert.Equal("Castle RP", refusal.Subject);
        Assert.Equal("its manifest.json declares no module of a known type (data, script, resources, skin_pack, world_template)", refusal.Reason);
        // The exclamation mark parts the nested archive from the path inside it, so the entry
        // leads to the manifest through both levels.
        Assert.Equal("Castle RP.mcpack!Castle RP/manifest.json", refusal.Entry);
        Assert.Equal(ManifestRules.Import, refusal.Rules);
    }

    /// <summary>
    /// The subject is the file's name while no single pack can be blamed, and the pack's own name,
    /// Twin, once its manifest has been read. The first parameter only labels a failed assertion.
    /// </summary>
    [Theory]
    [InlineData("an unreadable file", null, "gone.mcpack", "the file could not be read (")]
    [InlineData("not an archive", "plain", "x.mcpack", "the file is not a valid archive")]
    [InlineData("no pack", "readme", "x.mcpack", "the archive holds no pack (no manifest.json)")]
    [InlineData("the same pack twice", "twins", "Twin", "the add-on holds this pack twice")]
    [InlineData("a path out of the archive", "slip", "x.mcpack", "the archive holds an unsafe path '../escaped.txt'")]
    public void AFileMinecraftWouldRefuseIsRefusedWithTheReasonItShows(string what, string? content, string subject, string reason)
    {
        // A null content leaves the file unwritten, so its path leads nowhere. The last arm pairs
        // a valid manifest with the escaping path, so that path alone can cause the refusal.
        var file = content switch
        {
            null => folder.File("gone.mcpack"),
            "plain" => Write("x.mcpack", Text("plain text")),
            "readme" => Write("x.mcpack", Zip(("pack/readme.txt", Text("hi")))),
            "twins" => Write("x.mcpack", Zip(("a/manifest.json", Manifest("Twin", Behaviour)), ("b/manifest.json", Manifest("Twin", Behaviour)))),
            _ => Write("x.mcpack", Zip(("manifest.json", Manifest("X", Behaviour)), ("../escaped.txt", Text("gotcha")))),
        };

        var refusal = AddonFile.Check(file).Refusal;

        Assert.True(refusal is not null, what);
        Assert.Equal(subject, refusal.Subject);
        // Only the start is compared, because the reason for an unreadable file goes on after the
        // bracket with details that this test leaves open.
        Assert.StartsWith(reason, refusal.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void AWorldIsAcceptedUnderTheNameItGivesItself()
    {
        // The name comes from levelname.txt with its line break trimmed, not from the file name
        // island or the folder Sky.
        var file = Write("island.mcworld", Zip(("Sky/level.dat", [8, 0, 0, 0]), ("Sky/levelname.txt", Text("Sky Island\n"))));

        var check = AddonFile.Check(file);

        Assert.True(check.Accepted);
        Assert.Equal("Sky Island", check.World);
        Assert.Empty(check.Packs);
        // The .mcworld extension makes Check look for a level.dat, so this refusal speaks of a
        // missing world, not of a missing pack.
        Assert.Equal("the archive holds no world (no level.dat)", AddonFile.Check(Write("empty.mcworld", Zip(("readme.txt", Text("hi"))))).Refusal?.Reason);
    }

    [Fact]
    public void StrictRulesAreCheckedOnlyOnceMinecraftsOwnHavePassedForEveryPack()
    {
        // The first pack breaks only a stricter rule (no module uuid), the second one of Minecraft's.
        var strictOnly = Text($$"""{ "format_version": 2, "header": { "name": "A", "uuid": "{{Behaviour}}", "version": [1, 0, 0], "min_engine_version": [1, 20, 0] }, "modules": [ { "type": "data" } ] }""");
        var file = Write("two.mcaddon", Zip(("a/manifest.json", strictOnly), ("b/manifest.json", Manifest("B", Resource, type: "banana"))));

        var refusal = AddonFile.Check(file, ManifestRules.Strict).Refusal;
        // Pack A comes first and breaks a strict rule, yet B is named: the import rules go through
        // both packs before a strict one is applied.
        Assert.Equal(("B", ManifestRules.Import, "b/manifest.json"), (refusal?.Subject, refusal?.Rules, refusal?.Entry));

        // Alone in a file, the same manifest passes by default and is refused only when Strict is
        // asked for.
        var strict = Write("one.mcpack", Zip(("manifest.json", strictOnly)));
        Assert.True(AddonFile.Check(strict).Accepted);
        var stricter = AddonFile.Check(strict, ManifestRules.Strict).Refusal;
        Assert.Equal(("A", ManifestRules.Strict, "\"modules[0].uuid\" is missing"), (stricter?.Subject, stricter?.Rules, stricter?.Reason));
    }

    private string Write(string name, byte[] content)
    {
        var path = folder.File(name);
        File.WriteAllBytes(path, content);
        return path;
    }
}
