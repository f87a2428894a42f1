/*
 * Checks what WorldListing.List tells of the worlds in one or more minecraftWorlds folders: their
 * order, names, icons, times, packs, experiments and refusals. Each test builds worlds on disk
 * with FakeWorlds under a temporary folder, spoils or links some of them by hand, and then lists
 * them. A file that is missing, damaged, too long or a pipe shows as a state or a fallback value,
 * and its world stays in the list.
 */
using System.Diagnostics;
using Packs.Worlds;
using TestSupport;

namespace Packs.Tests.Worlds;

/// <summary>The worlds of minecraftWorlds folders as the Worlds screen shows them.</summary>
public sealed class WorldListingTests : IDisposable
{
    private static readonly Guid Behavior = Guid.Parse("6d1d3c7e-2b7a-4b43-8f0e-1a2b3c4d5e6f");
    private static readonly Guid Resource = Guid.Parse("7e2e4d8f-3c8b-4c54-9f1f-2b3c4d5e6f70");

    private readonly TempFolder home = new();

    public void Dispose() => home.Dispose();

    [Fact]
    public void TheThreeWorldsAreListedNewestFirstWithTheirNamesIconsTimesAndPacks()
    {
        var worlds = FakeWorlds.ThreeWorlds(ComMojang("one"), Behavior, Resource);

        var listed = WorldListing.List([new WorldsRoot(worlds.Folder)]);

        Assert.Equal(["Plain World", "Older Castle", "Damaged World"], listed.Select(w => w.Name));
        Assert.Equal([FakeWorlds.PlainId, FakeWorlds.OlderId, FakeWorlds.DamagedId], listed.Select(w => w.FolderId));
        var (plain, older, damaged) = (listed[0], listed[1], listed[2]);
        Assert.Equal(worlds.FileOf(FakeWorlds.PlainId, "world_icon.jpeg"), plain.IconPath);
        Assert.Null(older.IconPath);
        // The plain world was played about five minutes ago; a minute either way allows for the
        // time the test itself takes.
        Assert.InRange(DateTimeOffset.UtcNow - plain.LastPlayed, TimeSpan.FromMinutes(4), TimeSpan.FromMinutes(6));
        // Missing and Damaged are kept apart: a world without the file has no packs on, while a
        // damaged one has a list that cannot be read.
        Assert.Equal(WorldFileState.Missing, plain.BehaviorPacks.State);
        Assert.Equal([new WorldPackEntry(FakeWorlds.OtherPack, new(1, 0, 0)), new WorldPackEntry(Behavior, new(0, 9, 0))], older.BehaviorPacks.Entries);
        Assert.Equal([new WorldPackEntry(Resource, new(0, 9, 0))], older.ResourcePacks.Entries);
        Assert.Equal(WorldFileState.Damaged, damaged.BehaviorPacks.State);
        Assert.True(plain.Experiments.IsOn(WorldExperiments.BetaApis));
        Assert.False(older.Experiments.IsOn(WorldExperiments.BetaApis));
        Assert.All(listed, w => Assert.Null(w.Refusal));
        Assert.All(listed, w => Assert.Null(w.AccountShown));
    }

    /// <summary>
    /// Null stands for no levelname.txt at all. Blank text falls back to the folder id as well, and
    /// the last case loses both a leading byte order mark and a trailing control character.
    /// </summary>
    [Theory]
    [InlineData(null, "w1")]
    [InlineData("", "w1")]
    [InlineData(" \r\n\t", "w1")]
    [InlineData("  Castle Keep \r\n", "Castle Keep")]
    [InlineData("\uFEFFCastle\u0007", "Castle")]
    public void AWorldIsNamedByLevelnameTxtTrimmedOrByItsFolderId(string? levelName, string shown)
    {
        var worlds = new FakeWorlds(ComMojang("one"));
        worlds.Add("w1", null);
        if (levelName is not null)
            File.WriteAllText(worlds.FileOf("w1", "levelname.txt"), levelName);

        Assert.Equal(shown, Assert.Single(WorldListing.List([new WorldsRoot(worlds.Folder)])).Name);
    }

    [Fact]
    public void AnOverlongNameIsNotReadAndAWorldWithoutLevelDatHasItsFolderTime()
    {
        var worlds = new FakeWorlds(ComMojang("one"));
        // A name this long is given up whole, so the folder id is shown and not the first part of
        // the text.
        worlds.Add("w1", new string('a', 100_000));
        File.Delete(worlds.FileOf("w1", "level.dat"));
        var folderTime = new DateTime(2021, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        // Deleting level.dat changes the folder's own write time, so the time has to be set after
        // the deletion.
        Directory.SetLastWriteTimeUtc(worlds.World("w1"), folderTime);

        var world = Assert.Single(WorldListing.List([new WorldsRoot(worlds.Folder)]));

        Assert.Equal("w1", world.Name);
        Assert.Equal(folderTime, world.LastPlayed.UtcDateTime);
        Assert.False(world.Experiments.IsKnown);
    }

    [Fact]
    public async Task PipesInPlaceOfAWorldsFilesAreSkippedWithoutWaitingForAWriter()
    {
        var worlds = new FakeWorlds(ComMojang("one"));
        worlds.Add("w1", "Piped");
        foreach (var name in new[] { "levelname.txt", "world_icon.jpeg", "world_behavior_packs.json", "world_resource_packs.json", "level.dat", "manifest.json" })
        {
            // mkfifo fails on a path that exists, so the file must go first. File.Delete does
            // nothing when there is no such file, so the loop need not know which ones Add made.
            File.Delete(worlds.FileOf("w1", name));
            MakePipe(worlds.FileOf("w1", name));
        }

        // This pipe lies among the worlds themselves, and Assert.Single below shows that it is not
        // taken for one.
        MakePipe(Path.Combine(worlds.Folder, "not-a-world"));

        // Run apart, so that a listing stuck on a pipe fails the test instead of hanging the run.
        var listing = Task.Run(() => WorldListing.List([new WorldsRoot(worlds.Folder)]));
        var world = Assert.Single(await listing.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.Equal("w1", world.Name);
        Assert.Null(world.IconPath);
        // Something is there under the file's name, so the state is Damaged and not Missing.
        Assert.Equal(WorldFileState.Damaged, world.BehaviorPacks.State);
        Assert.False(world.Experiments.IsKnown);
    }

    [Fact]
    public void AWorldThatIsALinkOutOfMinecraftWorldsIsListedAsRefusedAndNotReadWhileALinkWithinIsAWorld()
    {
        var worlds = new FakeWorlds(ComMojang("one"));
        worlds.Add("inside", "Inside");
        var elsewhere = new FakeWorlds(ComMojang("elsewhere"));
        elsewhere.Add("outside", "Outside", minutesAgo: 1);
        Directory.CreateSymbolicLink(worlds.World("linked-out"), elsewhere.World("outside"));
        // A relative target is resolved from the link's own folder, so this one stays within
        // minecraftWorlds.
        Directory.CreateSymbolicLink(worlds.World("linked-in"), "inside");

        var listed = WorldListing.List([new WorldsRoot(worlds.Folder)]).ToDictionary(w => w.FolderId);

        var outside = listed["linked-out"];
        Assert.Equal(WorldRefusalKind.LinkLeavesWorlds, outside.Refusal?.Kind);
        // The folder id stands in for the name "Outside", which could only be known by reading
        // through the link.
        Assert.Equal("linked-out", outside.Name);
        Assert.Equal("Inside", listed["linked-in"].Name);
        Assert.Null(listed["linked-in"].Refusal);
        // A Dictionary from which nothing was removed enumerates in the order of insertion, so
        // this is the last world listed, although the one it points to was played a minute ago.
        Assert.Equal("linked-out", listed.Values.Last().FolderId);
    }

    [Fact]
    public void AWorldsFolderReachedThroughALinkKeepsItsOwnWorldsInside()
    {
        // A launcher's data folder moved to another disk and linked back: its worlds are its own.
        var real = new FakeWorlds(ComMojang("real"));
        real.Add("w1", "Moved");
        var linked = Path.Combine(home.Path, "linked-minecraftWorlds");
        Directory.CreateSymbolicLink(linked, real.Folder);
        // The alias is reached through the linked root but leads to the real folder. Root and
        // target must both be resolved before they are compared, or a world of the folder's own
        // would count as outside it.
        Directory.CreateSymbolicLink(real.World("alias"), Path.Combine(linked, "w1"));

        var listed = WorldListing.List([new WorldsRoot(linked)]);

        Assert.All(listed, w => Assert.Null(w.Refusal));
    }

    [Fact]
    public void WorldsOfSeveralAccountsAreToldApartByAccount()
    {
        // Both accounts get a world with the same folder id and name, so neither of these can tell
        // the two apart.
        var first = new FakeWorlds(ComMojang("Users/1111/games/com.mojang"));
        first.Add("a", "Castle", minutesAgo: 10);
        var second = new FakeWorlds(ComMojang("Users/2222/games/com.mojang"));
        second.Add("a", "Castle", minutesAgo: 20);
        var empty = new FakeWorlds(ComMojang("Users/3333/games/com.mojang"));

        var listed = WorldListing.List([new WorldsRoot(first.Folder, "1111"), new WorldsRoot(second.Folder, "2222"), new WorldsRoot(empty.Folder, "3333")]);

        Assert.Equal(["1111", "2222"], listed.Select(w => w.AccountShown));
        // An account is shown when worlds of more than one are listed. The second root here has
        // none, so the known account 1111 is left out.
        Assert.Null(Assert.Single(WorldListing.List([new WorldsRoot(first.Folder, "1111"), new WorldsRoot(empty.Folder, "3333")])).AccountShown);
    }

    /// <summary>
    /// The forward slashes are split so that Path.Combine joins the parts with the platform's own
    /// separator.
    /// </summary>
    private string ComMojang(string relative) => Path.Combine([home.Path, .. relative.Split('/')]);

    private static void MakePipe(string path)
    {
        // The path goes as a list of arguments, so spaces in it need no quoting; the wait makes
        // sure that the pipe exists on return.
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
    }
}
