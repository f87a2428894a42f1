/*
 * Writes a complete assets tree into a temporary folder: one pack with its manifest, icon and an
 * item, plus a picture and a catalogue entry that refers to them. The manifest is written as
 * given, valid or not, so a failing build can be put down to it. Tests usually compose it with
 * Manifest, create the catalogue, call Build, and dispose of the object to remove the folder.
 */
using TestSupport;

namespace AddonBuilder.Tests;

/// <summary>An assets folder with one add-on of one pack, whose manifest the test gives: the least the builder builds.</summary>
internal sealed class SmallCatalogue : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, which needs this folder because the
    /// paths below derive from it.
    /// </summary>
    private readonly TempFolder folder = new();

    public SmallCatalogue(string manifest)
    {
        // This also creates the parent folders, assets and the pack's source, which the writes
        // that follow need.
        Directory.CreateDirectory(Path.Combine(Source, "items"));
        File.WriteAllText(ManifestPath, manifest);
        // The four bytes are no complete image; they are enough for the file to exist and for the
        // build to accept it.
        File.WriteAllBytes(Path.Combine(Source, "pack_icon.png"), [0x89, 0x50, 0x4E, 0x47]);
        File.WriteAllText(Path.Combine(Source, "items", "thing.json"), "{}");
        Directory.CreateDirectory(Path.Combine(Assets, "pictures"));
        File.WriteAllBytes(Path.Combine(Assets, "pictures", "thing.png"), [0x89, 0x50, 0x4E, 0x47]);
        // The source and modFileName here must agree with the Source and Archive properties, or
        // the tests would look in the wrong places.
        File.WriteAllText(Path.Combine(Assets, "catalogue.json"), """
            { "addons": [ { "source": "thing", "modFileName": "thing.mcpack", "modSaveName": "Thing.mcpack",
                            "picture": "pictures/thing.png", "nameKey": "thing_name", "descriptionKey": "thing_description" } ] }
            """);
    }

    public string Assets => folder.File("assets");

    public string Out => folder.File("out");

    public string Source => Path.Combine(Assets, "addon-src", "thing");

    public string ManifestPath => Path.Combine(Source, "manifest.json");

    /// <summary>Where the build writes the add-on.</summary>
    public string Archive => Path.Combine(Out, "thing.mcpack");

    /// <summary>A manifest of the parts given, the others those of a sound behaviour pack.</summary>
    public static string Manifest(
        string header = """ "name": "Thing", "uuid": "0b0f4c6e-7f07-4bd1-9a53-0c5d2d3b1e01", "version": [1, 0, 0], "min_engine_version": [1, 20, 0] """,
        string modules = """ "modules": [ { "type": "data", "uuid": "5d9e2a64-3c1f-4f0b-8d41-9b7f3e2c6a10", "version": [1, 0, 0] } ] """,
        string formatVersion = "\"format_version\": 2,") =>
        $$"""
        {
          {{formatVersion}}
          "header": { {{header}} }{{(modules.Length > 0 ? "," : "")}}
          {{modules}}
        }
        """;

    /// <summary>
    /// Uses a new builder for each call and lets an AddonBuildException through to the test.
    /// </summary>
    public IReadOnlyList<string> Build() => new CatalogueBuilder(Assets, Out).Build();

    public void Dispose() => folder.Dispose();
}
