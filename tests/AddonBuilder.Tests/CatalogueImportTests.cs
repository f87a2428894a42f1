/*
 * Builds the whole catalogue into a temporary folder, then hands the archives one after another to
 * a single emulated phone and checks what it says about each. Because the phone is shared, the
 * closing count of pack folders also shows whether a later import took the place of an earlier
 * pack.
 */
using System.IO.Compression;
using Packs;
using Phone.Android.Minecraft;
using Target;
using TestSupport;

namespace AddonBuilder.Tests;

/// <summary>Every add-on the build packs from the real catalogue imports into the emulated Minecraft, on a phone in a temporary folder.</summary>
public sealed class CatalogueImportTests
{
    [Fact]
    public void EveryAddonTheBuildPacksImportsIntoTheEmulatedMinecraft()
    {
        using var output = new TempFolder();
        var builder = new CatalogueBuilder(Repository.Assets, output.Path);
        var built = builder.Build();
        using var phone = new ImportingPhone();
        Assert.StartsWith(phone.Root + Path.DirectorySeparatorChar, phone.ComMojang, StringComparison.Ordinal);

        Assert.Equal(builder.LoadCatalogue().Addons.Select(a => a.ModFileName), built.Select(Path.GetFileName));
        var packs = 0;
        foreach (var archive in built)
        {
            // An archive can hold several packs, so the messages are weighed against its
            // manifests: two manifest.json entries, at any depth, need two Imported messages.
            int manifests;
            using (var zip = ZipFile.OpenRead(archive))
                manifests = zip.Entries.Count(e => e.Name == "manifest.json");

            var said = phone.Import(archive);

            Assert.True(said.Count == manifests && said.All(m => m.Kind == MinecraftMessageKind.Imported), $"{Path.GetFileName(archive)}: {string.Join(" | ", said.Select(m => m.Text))}");
            packs += manifests;
        }

        // Kinds without a folder on the phone are skipped, since listing a missing directory
        // throws.
        var installed = Enum.GetValues<PackKind>()
            .Select(kind => Path.Combine(phone.ComMojang, kind.Folder()))
            .Where(Directory.Exists)
            .SelectMany(Directory.GetDirectories)
            .Where(folder => File.Exists(Path.Combine(folder, "manifest.json")));
        Assert.Equal(packs, installed.Count());
    }
}
