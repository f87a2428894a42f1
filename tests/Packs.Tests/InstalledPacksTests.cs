/*
 * Checks how InstalledPacks chooses the folder for a pack being added to a com.mojang folder, and
 * how it finds a pack already there. Install writes a manifest under behavior_packs of a temporary
 * folder, Pack builds the incoming manifest in memory only, and each test compares the folder name
 * or the refusal that results. xUnit makes a new instance for each case, so no case sees the packs
 * of another.
 */
using Packs;
using TestSupport;
using static TestSupport.AddonArchives;

namespace Packs.Tests;

/// <summary>Minecraft's rule for a pack that comes again, against the packs of a com.mojang folder.</summary>
public sealed class InstalledPacksTests : IDisposable
{
    private static readonly Guid Uuid = Guid.Parse("5a1c0f32-3a5e-4c43-9d3c-0a1b2c3d4e5f");

    private readonly TempFolder comMojang = new();

    public void Dispose() => comMojang.Dispose();

    [Fact]
    public void ANewPackGetsAFolderNamedAfterItNumberedWhenTaken()
    {
        // A slash cannot stand in a folder name and becomes an underscore. Nothing is installed
        // yet, so no number follows.
        Assert.Equal("Castle_ BP", InstalledPacks.FolderFor(comMojang.Path, Pack("Castle/ BP", Guid.NewGuid(), "[1, 0, 0]")));
        Install("Castle", Guid.NewGuid(), "[1, 0, 0]");
        // The uuid differs from the installed pack's, so this is a clash of names and not an
        // update.
        Assert.Equal("Castle (2)", InstalledPacks.FolderFor(comMojang.Path, Pack("Castle", Guid.NewGuid(), "[1, 0, 0]")));
    }

    [Fact]
    public void AnInstalledPackIsRefusedAtTheSameOrAnOlderVersionAndItsFolderTakesANewerOne()
    {
        Install("Installed Castle", Uuid, "[1, 1, 0]");

        // The installed version is an array and this one is text, so the two forms must compare as
        // equal.
        var same = Assert.Throws<PackRefusedException>(() => InstalledPacks.FolderFor(comMojang.Path, Pack("Castle", Uuid, "\"1.1.0\"")));
        Assert.Equal($"Castle: this pack is already installed (uuid {Uuid}, version 1.1.0)", same.Message);
        var older = Assert.Throws<PackRefusedException>(() => InstalledPacks.FolderFor(comMojang.Path, Pack("Castle", Uuid, "[1, 0, 9]")));
        Assert.Equal("a newer version of this pack is installed (1.1.0)", older.Reason);
        // 1.10.0 is newer than 1.1.0, and the answer is the folder in use, not one named after the
        // incoming pack.
        Assert.Equal("Installed Castle", InstalledPacks.FolderFor(comMojang.Path, Pack("Castle", Uuid, "[1, 10, 0]")));
    }

    [Theory(Timeout = 30_000)]
    [InlineData("a FIFO")]
    [InlineData("a link to a device")]
    [InlineData("a folder")]
    public async Task AManifestThatIsNotARegularFileCountsAsNoPackAndIsNeverWaitedOn(string what)
    {
        if (OperatingSystem.IsWindows())
            return;
        var odd = Path.Combine(comMojang.Path, "behavior_packs", "Odd");
        Directory.CreateDirectory(odd);
        var manifest = Path.Combine(odd, "manifest.json");
        switch (what)
        {
            case "a FIFO":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", manifest))
                    await mkfifo.WaitForExitAsync();
                break;
            case "a link to a device":
                // Reading /dev/zero never reaches an end, so a reader that followed the link would
                // not return.
                File.CreateSymbolicLink(manifest, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(manifest);
                break;
        }

        // A good pack beside the odd one shows that the search goes on past a manifest it cannot
        // use.
        Install("Castle", Uuid, "[1, 0, 0]");

        // Off the test's thread, so that a read that blocks fails the test at its timeout instead of hanging the run.
        var found = await Task.Run(() => InstalledPacks.Find(Path.Combine(comMojang.Path, "behavior_packs"), Uuid));

        Assert.Equal("Castle", found?.Folder);
        Assert.Null(InstalledPacks.ReadManifest(odd));
    }

    [Fact]
    public void VersionsCompareNumberByNumber()
    {
        // As text "10" would sort before "9".
        Assert.True(new PackVersion(1, 10, 0) > new PackVersion(1, 9, 9));
        Assert.True(new PackVersion(2, 0, 0) > new PackVersion(1, 99, 99));
        Assert.True(new PackVersion(1, 0, 1) >= new PackVersion(1, 0, 1));
        Assert.Equal("1.10.0", new PackVersion(1, 10, 0).ToString());
    }

    private void Install(string folderName, Guid uuid, string version)
    {
        var folder = Path.Combine(comMojang.Path, "behavior_packs", folderName);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "manifest.json"), Manifest(folderName, uuid, version));
    }

    private static PackManifest Pack(string name, Guid uuid, string version)
    {
        using var json = new MemoryStream(Manifest(name, uuid, version));
        return PackManifest.Read(json, name);
    }
}
