/*
 * Builds add-on archives in memory, writes them to a temporary folder and passes their paths to
 * AddonFile.Check. The result either is accepted, with its packs or world name, or carries a
 * Refusal that says which subject, rule set, entry and reason are involved. Bad input is expected
 * to come back as a refusal, not as an exception. xUnit creates the class anew for each case and
 * disposes it afterwards, so every case has an empty folder of its own.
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

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void AnAddonOfNestedPacksIsAcceptedWithEachPacksKindAndVersion()
    {
        // The two packs cover different forms the check must read: a manifest at the root or
        // inside a folder, and a version given as an array or as a string. The "-beta" suffix is
        // dropped, so "2.0.1-beta" reads as 2.0.1.
        var file = Write("castle.mcaddon", Zip(
            ("Castle BP.mcpack", Zip(("manifest.json", Manifest("Castle BP", Behaviour, "[1, 2, 3]")), ("entities/knight.json", Text("{}")))),
            ("Castle RP.mcpack", Zip(("Castle RP/manifest.json", Manifest("Castle RP", Resource, "\"2.0.1-beta\"", "resources"))))));

        var check = AddonFile.Check(file);

        Assert.True(check.Accepted);
        Assert.Equal(
            [("Castle BP", Behaviour, new PackVersion(1, 2, 3), PackKind.Behavior), ("Castle RP", Resource, new PackVersion(2, 0, 1), PackKind.Resource)],
            check.Packs.Select(p => (p.Name, p.Uuid, p.Version, p.Kind)));
        // Compares the parent folders of everything found below the temporary folder. One single
        // parent, the folder itself, means that only castle.mcaddon is there and the check
        // unpacked nothing beside it.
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
        // The "!" separates the nested archive from the path inside it, so the manifest can be
        // located through both levels.
        Assert.Equal("Castle RP.mcpack!Castle RP/manifest.json", refusal.Entry);
        Assert.Equal(ManifestRules.Import, refusal.Rules);
    }

    /// <summary>
    /// The subject is the file's name, except where the fault lies with a pack whose manifest could
    /// be read: the twins are reported under their own name, Twin. The first argument only labels
    /// the case in the test's name and failure message.
    /// </summary>
    [Theory]
    [InlineData("an unreadable file", null, "gone.mcpack", PackRefusalKind.Unreadable, "the file could not be read (")]
    [InlineData("not an archive", "plain", "x.mcpack", PackRefusalKind.NotAnArchive, "the file is not a valid archive")]
    [InlineData("no pack", "readme", "x.mcpack", PackRefusalKind.NoPack, "the archive holds no pack (no manifest.json)")]
    [InlineData("the same pack twice", "twins", "Twin", PackRefusalKind.PackTwice, "the add-on holds this pack twice")]
    [InlineData("a path out of the archive", "slip", "x.mcpack", PackRefusalKind.UnsafePath, "the archive holds an unsafe path '../escaped.txt'")]
    [InlineData("a NUL in a name", "nul", "x.mcpack", PackRefusalKind.UnsafePath, "the archive holds an unsafe path 'a\0.txt'")]
    public void AFileMinecraftWouldRefuseIsRefusedWithTheReasonItShows(string what, string? content, string subject, PackRefusalKind kind, string reason)
    {
        var file = content switch
        {
            null => folder.File("gone.mcpack"),
            "plain" => Write("x.mcpack", Text("plain text")),
            "readme" => Write("x.mcpack", Zip(("pack/readme.txt", Text("hi")))),
            "twins" => Write("x.mcpack", Zip(("a/manifest.json", Manifest("Twin", Behaviour)), ("b/manifest.json", Manifest("Twin", Behaviour)))),
            "nul" => Write("x.mcpack", Zip(("manifest.json", Manifest("X", Behaviour)), ("a\0.txt", Text("gotcha")))),
            _ => Write("x.mcpack", Zip(("manifest.json", Manifest("X", Behaviour)), ("../escaped.txt", Text("gotcha")))),
        };

        var refusal = AddonFile.Check(file).Refusal;

        Assert.True(refusal is not null, what);
        Assert.Equal((subject, kind), (refusal.Subject, refusal.Kind));
        // Only the start is compared, because the reason for an unreadable file goes on in
        // brackets with details that are not fixed here.
        Assert.StartsWith(reason, refusal.Reason, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("invalid UTF-8", "its manifest.json is not UTF-8 text")]
    [InlineData("garbage", "its manifest.json is not valid JSON (")]
    [InlineData("a lone surrogate", "its manifest.json holds a text that cannot be read (")]
    [InlineData("nested too deep", "its manifest.json is not valid JSON (")]
    public void AManifestThatIsNotJsonTextIsRefusedNotThrown(string what, string reason)
    {
        byte[] manifest = what switch
        {
            "invalid UTF-8" => [.. Text("{ \"header\": { \"name\": \""), 0xC3, 0x28, .. Text("\" } }")],
            "garbage" => Text("{ header: ]"),
            "a lone surrogate" => Text($$"""{ "header": { "name": "\uD800", "uuid": "{{Behaviour}}", "version": [1, 0, 0] } }"""),
            _ => Text(new string('[', 10_000)),
        };

        var refusal = AddonFile.Check(Write("x.mcpack", Zip(("manifest.json", manifest)))).Refusal;

        // In all four cases the pack's name cannot be relied on, so the file's name is the
        // subject. The null-conditional reads make a missing refusal fail the comparison instead
        // of throwing.
        Assert.Equal((PackRefusalKind.ManifestNotJson, "x.mcpack", "manifest.json"), (refusal?.Kind, refusal?.Subject, refusal?.Entry));
        Assert.StartsWith(reason, refusal?.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void AManifestSavedWithAByteOrderMarkIsRead()
    {
        // EF BB BF is the UTF-8 byte order mark, which is not part of the JSON and has to be
        // skipped before parsing.
        var file = Write("x.mcpack", Zip(("manifest.json", [0xEF, 0xBB, 0xBF, .. Manifest("Marked", Behaviour)])));

        Assert.Equal("Marked", AddonFile.Check(file).Packs.Single().Name);
    }

    [Fact]
    public void AWorldIsAcceptedUnderTheNameItGivesItself()
    {
        // The name comes from levelname.txt next to level.dat, also inside a folder, and loses its
        // trailing line break.
        var file = Write("island.mcworld", Zip(("Sky/level.dat", [8, 0, 0, 0]), ("Sky/levelname.txt", Text("Sky Island\n"))));

        var check = AddonFile.Check(file);

        Assert.True(check.Accepted);
        Assert.Equal("Sky Island", check.World);
        Assert.Empty(check.Packs);
        var noWorld = AddonFile.Check(Write("empty.mcworld", Zip(("readme.txt", Text("hi"))))).Refusal;
        Assert.Equal((PackRefusalKind.NoWorld, "the archive holds no world (no level.dat)"), (noWorld?.Kind, noWorld?.Reason));
    }

    [Fact]
    public void StrictRulesAreCheckedOnlyOnceMinecraftsOwnHavePassedForEveryPack()
    {
        // The first pack breaks only a stricter rule (no module uuid), the second one of Minecraft's.
        var strictOnly = Text($$"""{ "format_version": 2, "header": { "name": "A", "uuid": "{{Behaviour}}", "version": [1, 0, 0], "min_engine_version": [1, 20, 0] }, "modules": [ { "type": "data" } ] }""");
        var file = Write("two.mcaddon", Zip(("a/manifest.json", strictOnly), ("b/manifest.json", Manifest("B", Resource, type: "banana"))));

        // Pack A comes first in the archive and breaks a strict rule, yet B is named: the import
        // rules run over every pack before any strict one is tried.
        var refusal = AddonFile.Check(file, ManifestRules.Strict).Refusal;
        Assert.Equal(("B", ManifestRules.Import, "b/manifest.json"), (refusal?.Subject, refusal?.Rules, refusal?.Entry));

        var strict = Write("one.mcpack", Zip(("manifest.json", strictOnly)));
        // Called without a rule set, Check applies the import rules only, so the missing module
        // uuid does not matter until Strict is asked for.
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
