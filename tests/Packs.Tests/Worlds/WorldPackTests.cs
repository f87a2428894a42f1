/*
 * Checks that WorldPack.FromManifest turns the bytes of a manifest into the entry a world keeps
 * for the pack, and that it tells from the script dependencies whether the pack needs the beta
 * APIs. The Manifest helper makes the simple manifests, and the scripted ones are written out as
 * JSON.
 */
using Packs.Worlds;
using static TestSupport.AddonArchives;

namespace Packs.Tests.Worlds;

/// <summary>A pack's manifest as a world names it: uuid, version and its form, world file, and the experiments its scripts need.</summary>
public sealed class WorldPackTests
{
    private static readonly Guid Uuid = Guid.Parse("6d1d3c7e-2b7a-4b43-8f0e-1a2b3c4d5e6f");

    [Theory]
    [InlineData("[1, 2, 3]", "data", VersionForm.Array, WorldFile.BehaviorPacks)]
    [InlineData("\"1.2.3\"", "resources", VersionForm.Text, WorldFile.ResourcePacks)]
    public void AManifestGivesTheFormOfItsVersionAndItsWorldFile(string version, string type, VersionForm form, WorldFile file)
    {
        var pack = WorldPack.FromManifest(Manifest("Castle", Uuid, version, type), "Castle");

        // Equality covers the form too: both cases give version 1.2.3, one as an array and one as
        // text.
        Assert.Equal(new WorldPack(Uuid, new(1, 2, 3), form, file), pack);
        // A skin pack belongs in neither of the world's two lists, so there is no WorldPack for
        // it.
        Assert.Null(WorldPack.FromManifest(Manifest("Skins", Uuid, version, "skin_pack"), "Skins"));
    }

    [Theory]
    [InlineData("""[ { "module_name": "@minecraft/server", "version": "1.9.0-beta" } ]""", true)]
    [InlineData("""[ { "uuid": "5a1c0f32-3a5e-4c43-9d3c-0a1b2c3d4e5f", "version": [1, 0, 0] }, { "module_name": "@minecraft/server", "version": "2.1.0-BETA" } ]""", true)]
    [InlineData("""[ { "module_name": "@minecraft/server", "version": "1.9.0" } ]""", false)]
    [InlineData("""[ { "module_name": "@minecraft/server-ui", "version": "1.2.0-beta" } ]""", false)]
    [InlineData("""{ "module_name": "@minecraft/server", "version": "1.9.0-beta" }""", false)]
    public void APackNeedsBetaApisWhenItsScriptsDependOnABetaOfTheServerModule(string dependencies, bool needs)
    {
        // With two dollar signs only double braces are filled in, so the JSON keeps its single
        // ones.
        var manifest = Text($$"""
            {
              "format_version": 2,
              "header": { "name": "Castle", "uuid": "{{Uuid}}", "version": [1, 0, 0], "min_engine_version": [1, 20, 0] },
              "modules": [ { "type": "script", "uuid": "{{Guid.NewGuid()}}", "version": [1, 0, 0], "entry": "scripts/main.js" } ],
              "dependencies": {{dependencies}}
            }
            """);

        Assert.Equal(needs, WorldPack.FromManifest(manifest, "Castle")!.NeedsBetaApis);
    }
}
