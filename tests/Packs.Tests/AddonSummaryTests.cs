/*
 * Checks what AddonSummary.Read reports about an add-on file: pack names, manifest values, a
 * world's title, the icon and a refusal. Each test builds an archive in memory, Write puts it in
 * the temporary folder, and Read gets its path, a language and the folder that is to receive the
 * icon. xUnit creates a new instance for each test case, so no two cases share a folder.
 */
using TestSupport;
using static TestSupport.AddonArchives;

namespace Packs.Tests;

/// <summary>What the user is shown of an add-on file before it is installed: names from the packs' texts, what the manifests say, the icon.</summary>
public sealed class AddonSummaryTests : IDisposable
{
    private readonly TempFolder folder = new();

    /// <summary>
    /// Nothing in these tests creates this folder, so if it exists after a call, Read made it.
    /// </summary>
    private string Icons => Path.Combine(folder.Path, "icons");

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("ru_RU", "Замок", "Рыцари и башни")]
    [InlineData("id_ID", "Castle", "Knights and towers")]
    public void Names_by_key_come_from_the_packs_texts_in_the_language_asked_then_en_US(string language, string name, string description)
    {
        // The header holds keys, not names. No id_ID texts are packed, so that case must fall back
        // to en_US, whose comment line and tabbed "##" remark must not show. The Russian file adds
        // a byte order mark and CRLF line ends, which must not end up in the key or the value.
        var file = Write("castle.mcpack", Zip(
            ("manifest.json", Text($$"""{ "format_version": 2, "header": { "name": "pack.name", "description": "pack.description", "uuid": "{{Guid.NewGuid()}}", "version": "1.2.0", "min_engine_version": "1.21.50" }, "modules": [ { "type": "resources", "uuid": "{{Guid.NewGuid()}}", "version": [1, 0, 0] } ], "subpacks": [ { "folder_name": "low", "name": "Low" }, { "folder_name": "high" } ] }""")),
            ("texts/en_US.lang", Text("## the pack's texts\npack.name=Castle\npack.description=Knights and towers\t## shown under the name\n")),
            ("texts/ru_RU.lang", Text("\uFEFFpack.name=Замок\r\npack.description=Рыцари и башни\r\n")),
            ("pack_icon.png", [1, 2, 3])));

        var summary = AddonSummary.Read(file, language, Icons);

        var pack = Assert.Single(summary.Packs);
        Assert.Equal((name, description), (pack.Name, pack.Description));
        Assert.Equal((new PackVersion(1, 2, 0), new PackVersion(1, 21, 50)), (pack.Manifest.Version, pack.Manifest.MinEngineVersion));
        // The second subpack has no name, so its folder name "high" stands in.
        Assert.Equal(["Low", "high"], pack.Manifest.Subpacks);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(summary.IconFile!));
        Assert.StartsWith(Icons, summary.IconFile, StringComparison.Ordinal);
    }

    [Fact]
    public void A_zip_made_by_hand_around_a_world_is_a_world()
    {
        // There is no manifest, and the world lies one folder down.
        var file = Write("island.zip", Zip(("Island/level.dat", [8]), ("Island/levelname.txt", Text("Sky Island")), ("Island/world_icon.jpeg", [9])));

        var summary = AddonSummary.Read(file, "en_US", Icons);

        Assert.Equal(("Sky Island", (PackRefusal?)null), (summary.World, summary.Refusal));
        Assert.Equal([9], File.ReadAllBytes(summary.IconFile!));
    }

    [Fact]
    public void A_file_larger_than_an_add_on_may_be_is_refused_before_it_is_read()
    {
        var file = folder.File("huge.mcaddon");
        // SetLength sets the size without writing any content, one byte past the limit. The braces
        // close the handle before Read opens the file.
        using (var sparse = File.Create(file))
            sparse.SetLength(ArchiveLimits.Default.FileBytes + 1);

        var refusal = AddonSummary.Read(file, "en_US", Icons).Refusal;

        Assert.Equal((PackRefusalKind.TooLarge, "the file is larger than 500 MiB"), (refusal?.Kind, refusal?.Reason));
        Assert.False(Directory.Exists(Icons));
    }

    [Fact]
    public void A_link_inside_is_refused_naming_it()
    {
        var refusal = AddonSummary.Read(Write("link.mcpack", HostileArchives.Link()), "en_US", Icons).Refusal;

        Assert.Equal((PackRefusalKind.LinkInside, "the archive holds a link 'textures/escape.png'"), (refusal?.Kind, refusal?.Reason));
    }

    private string Write(string name, byte[] content)
    {
        var path = Path.Combine(folder.Path, name);
        File.WriteAllBytes(path, content);
        return path;
    }
}
