using System.Diagnostics;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace TestSupport;

/// <summary>
/// Packs in a com.mojang as players leave them for the installed add-ons screen: a behaviour/resource pair whose
/// header names are keys of its texts, folders the app cannot read (no manifest, a damaged one, a pipe), an older
/// version of one of the app's own add-ons; and a digest of a folder tree, to tell a put-back from the original.
/// </summary>
public static class InstalledPacksFixture
{
    public static readonly Guid PairBehavior = Guid.Parse("6d2a4a8e-5d8e-4c11-9f0e-0c7f5b7f1a01");
    public static readonly Guid PairResource = Guid.Parse("6d2a4a8e-5d8e-4c11-9f0e-0c7f5b7f1a02");

    public const string PairNameEn = "Lantern Friends";
    public const string PairNameRu = "Друзья-фонари";

    /// <summary>The pair, at 1.0.0, each pack naming the other in its dependencies and its name "pack.name" in texts/en_US.lang and ru_RU.lang.</summary>
    public static void Pair(string comMojang)
    {
        WritePack(Path.Combine(comMojang, "behavior_packs", "lantern_bp"), "data", PairBehavior, PairResource);
        WritePack(Path.Combine(comMojang, "resource_packs", "lantern_rp"), "resources", PairResource, PairBehavior);
    }

    /// <summary>Three folders of behavior_packs the app cannot read: one without a manifest, one with a damaged one, one whose manifest is a pipe.</summary>
    public static void Unreadable(string comMojang)
    {
        var packs = Path.Combine(comMojang, "behavior_packs");
        Directory.CreateDirectory(Path.Combine(packs, "no manifest", "entities"));
        Directory.CreateDirectory(Path.Combine(packs, "damaged"));
        File.WriteAllText(Path.Combine(packs, "damaged", "manifest.json"), "{ \"header\": { \"name\": \"Half");
        var piped = Path.Combine(packs, "piped");
        Directory.CreateDirectory(piped);
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [Path.Combine(piped, "manifest.json")]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
    }

    /// <summary>An add-on archive's first pack, installed at version 0.0.1 in com.mojang's folder for its kind; the folder.</summary>
    public static string OlderVersionOf(string comMojang, string addonArchive, string kindFolder, string folderName)
    {
        using var zip = ZipFile.OpenRead(addonArchive);
        var manifestEntry = zip.Entries.First(e => e.Name == "manifest.json");
        var root = manifestEntry.FullName[..^"manifest.json".Length];
        var folder = Path.Combine(comMojang, kindFolder, folderName);
        foreach (var entry in zip.Entries.Where(e => e.FullName.StartsWith(root, StringComparison.Ordinal) && e.Name.Length > 0))
        {
            var path = Path.Combine(folder, entry.FullName[root.Length..]);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            entry.ExtractToFile(path);
        }

        var manifestPath = Path.Combine(folder, "manifest.json");
        var manifest = JsonNode.Parse(File.ReadAllText(manifestPath), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        manifest["header"]!["version"] = new JsonArray(0, 0, 1);
        File.WriteAllText(manifestPath, manifest.ToJsonString());
        return folder;
    }

    /// <summary>The header uuid of an add-on archive's first pack.</summary>
    public static Guid UuidOf(string addonArchive)
    {
        using var zip = ZipFile.OpenRead(addonArchive);
        using var stream = zip.Entries.First(e => e.Name == "manifest.json").Open();
        var manifest = JsonNode.Parse(stream, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        return Guid.Parse(manifest["header"]!["uuid"]!.GetValue<string>());
    }

    /// <summary>Every file under a folder, by its relative path, with a digest of its bytes.</summary>
    public static IReadOnlyList<string> Tree(string folder) =>
        [.. Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => Path.GetRelativePath(folder, f) + " " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))))];

    private static void WritePack(string folder, string moduleType, Guid uuid, Guid other)
    {
        Directory.CreateDirectory(Path.Combine(folder, "texts"));
        File.WriteAllText(Path.Combine(folder, "manifest.json"), $$"""
            {
              "format_version": 2,
              "header": { "name": "pack.name", "description": "pack.description", "uuid": "{{uuid}}", "version": [1, 0, 0], "min_engine_version": [1, 20, 0] },
              "modules": [ { "type": "{{moduleType}}", "uuid": "{{Guid.NewGuid()}}", "version": [1, 0, 0] } ],
              "dependencies": [ { "uuid": "{{other}}", "version": [1, 0, 0] } ]
            }
            """);
        File.WriteAllText(Path.Combine(folder, "texts", "en_US.lang"), $"## names\npack.name={PairNameEn}\t#\npack.description=Lanterns that follow you\n", Encoding.UTF8);
        File.WriteAllText(Path.Combine(folder, "texts", "ru_RU.lang"), $"pack.name={PairNameRu}\n", Encoding.UTF8);
        File.WriteAllBytes(Path.Combine(folder, "pack_icon.png"), [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
    }
}
