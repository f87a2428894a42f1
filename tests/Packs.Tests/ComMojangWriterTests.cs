/*
 * Checks that ComMojangWriter installs, updates, recovers and removes packs in a com.mojang folder
 * without leaving one half written. Addon builds a two-pack archive, a writer installs it, and
 * Tree lists the resulting files as "path=content" strings to compare with Packed, the same list
 * derived from the archive's entries. Failures come from FaultInjectingFileOperations, which
 * journals file calls and can throw at a chosen one. The kill tests first count the calls of an
 * undisturbed install, then repeat it once per call, using Reset to start from the same files.
 */
using Engine.Files;
using Engine.Files.Faults;
using Packs;
using TestSupport;

namespace Packs.Tests;

public sealed class ComMojangWriterTests : IDisposable
{
    /// <summary>
    /// These ids stay the same for the whole run, so "v2" counts as an update of "v1" rather than
    /// as another pack, and manifests built twice have equal bytes.
    /// </summary>
    private static readonly Guid BehaviourUuid = Guid.NewGuid();
    private static readonly Guid ResourceUuid = Guid.NewGuid();
    private static readonly Guid BehaviourModule = Guid.NewGuid();
    private static readonly Guid ResourceModule = Guid.NewGuid();

    // The computer's rules: behaviour and resource packs only, no worlds, every pack of an add-on or none.
    private static readonly ComMojangRules PacksOnly = new()
    {
        PackKinds = [PackKind.Behavior, PackKind.Resource],
        KindRefusal = kind => $"only behaviour and resource packs are installed here, not a {kind.Folder()} pack",
        WorldRefusal = "worlds are not installed here, only behaviour and resource packs",
    };

    /// <summary>
    /// Holds both the add-on files and com.mojang, side by side, so the add-ons never show up in
    /// Tree.
    /// </summary>
    private readonly TempFolder folder = new();

    /// <summary>
    /// The constructor does not create it, so a test can tell from its absence that a refused
    /// install wrote nothing there.
    /// </summary>
    private string ComMojang => Path.Combine(folder.Path, "com.mojang");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void BothPacksLandInTheirFoldersExactlyAsPacked()
    {
        var installed = Installer().Install(Addon("v1", "[1, 0, 0]"));

        Assert.Equal([("Castle BP", false), ("Castle RP", false)], installed.Select(p => (p.Name, p.Replaced)));
        // The whole tree is compared, so a stray file left by the install fails this as well as a
        // missing one.
        Assert.Equal(Packed("v1", "[1, 0, 0]"), Tree());
        // Tree sees only files. This check also catches an empty working folder left beside the
        // two pack folders.
        Assert.Equal(["behavior_packs", "resource_packs"], Directory.GetFileSystemEntries(ComMojang).Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData("[1, 0, 0]", "this pack is already installed")]
    [InlineData("[0, 9, 0]", "a newer version of this pack is installed (1.0.0)")]
    public void TheSameOrAnOlderVersionIsRefusedAndNothingChanges(string version, string reason)
    {
        Installer().Install(Addon("v1", "[1, 0, 0]"));

        // The content is "again", not "v1", so an overwrite would show in the tree. It also shows
        // that the version decides: the same version with other content is still refused.
        var refused = Assert.Throws<PackRefusedException>(() => Installer().Install(Addon("again", version)));

        Assert.StartsWith(reason, refused.Reason, StringComparison.Ordinal);
        Assert.Equal(Packed("v1", "[1, 0, 0]"), Tree());
    }

    [Fact]
    public void AHigherVersionReplacesTheOldOneInItsFolder()
    {
        // Only the first version has old-only.json. Packed never lists it, so the last check fails
        // if the new version is merged into the old folder instead of replacing it.
        Installer().Install(Addon("v1", "[1, 0, 0]", extra: "old-only.json"));

        var installed = Installer().Install(Addon("v2", "[1, 1, 0]"));

        Assert.All(installed, p => Assert.True(p.Replaced));
        Assert.Equal(Packed("v2", "[1, 1, 0]"), Tree());
    }

    [Fact]
    public void NewPacksOfOneNameTakeFoldersOfTheirOwnAndLeaveOtherFoldersAlone()
    {
        // This folder takes the name "Twin (2)" without being a pack. The first pack gets "Twin",
        // and the second must skip the taken name and land in "Twin (3)".
        var mine = Path.Combine(ComMojang, "behavior_packs", "Twin (2)", "notes.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(mine)!);
        File.WriteAllText(mine, "not a pack");
        var file = Write("twins.mcaddon", AddonArchives.Zip(
            ("a/manifest.json", AddonArchives.Manifest("Twin", Guid.NewGuid())),
            ("b/manifest.json", AddonArchives.Manifest("Twin", Guid.NewGuid()))));

        var installed = Installer().Install(file);

        Assert.Equal(["Twin", "Twin (3)"], installed.Select(p => Path.GetFileName(p.Folder)));
        Assert.Equal("not a pack", File.ReadAllText(mine));
    }

    [Theory]
    [InlineData("world.mcworld", "worlds are not installed")]
    [InlineData("skins.mcpack", "only behaviour and resource packs are installed")]
    public void WorldsAndOtherKindsOfPackAreRefused(string name, string reason)
    {
        // The extension picks the archive: a world with level.dat, or a single pack whose module
        // type is skin_pack.
        var file = name.EndsWith(".mcworld", StringComparison.Ordinal)
            ? Write(name, AddonArchives.Zip(("level.dat", [1]), ("levelname.txt", AddonArchives.Text("World"))))
            : Write(name, AddonArchives.Zip(("manifest.json", AddonArchives.Manifest("Skins", Guid.NewGuid(), type: "skin_pack"))));

        var refused = Assert.Throws<PackRefusedException>(() => Installer().Install(file));

        Assert.Contains(reason, refused.Reason, StringComparison.Ordinal);
        // The refusal must come before com.mojang itself is created.
        Assert.False(Directory.Exists(ComMojang));
    }

    [Fact]
    public void AFailureWhileMovingInPutsTheOldPacksBack()
    {
        Installer().Install(Addon("v1", "[1, 0, 0]"));
        var before = Tree();
        var files = new FaultInjectingFileOperations
        {
            // The second pack cannot move in: the first one, already in, must go back too.
            Fault = op => op.Kind == FileOperationKind.MoveDirectory && op.Path.Contains("staged", StringComparison.Ordinal)
                && op.Destination!.Contains("resource_packs", StringComparison.Ordinal)
                ? new IOException("Input/output error")
                : null,
        };

        // The injected exception must reach the caller unchanged, even though the writer first
        // undoes its work.
        Assert.Throws<IOException>(() => Writer(files).Install(Addon("v2", "[2, 0, 0]")));

        // Equality with the earlier tree proves two things: the old packs are back, and nothing
        // staged is left behind.
        Assert.Equal(before, Tree());
    }

    [Fact]
    public void EveryFileIsFlushedToTheDiskBeforeAnyPackIsMovedIntoPlace()
    {
        var files = new FaultInjectingFileOperations();

        Writer(files).Install(Addon("v1", "[1, 0, 0]"));

        var journal = files.Journal.ToList();
        var flushes = journal.FindAll(o => o.Kind == FileOperationKind.FlushDirectoryToDisk).ConvertAll(o => o.Path);
        var movesIn = journal.FindAll(o => o.Kind == FileOperationKind.MoveDirectory);
        // On a first install no old folder has to move aside, so the two moves are just the two
        // packs going in.
        Assert.Equal(2, movesIn.Count);
        // Each folder that is moved must itself have been flushed under the path it is moved from.
        Assert.All(movesIn, move => Assert.Contains(move.Path, flushes));
        // The order asserted from here on is: last write, first flush, last flush, first move. If
        // a move came before a flush, a power cut could leave a pack in place with its content
        // missing.
        var lastWrite = journal.FindLastIndex(o => o.Kind is FileOperationKind.Write or FileOperationKind.WriteDurably);
        Assert.True(lastWrite < journal.FindIndex(o => o.Kind == FileOperationKind.FlushDirectoryToDisk));
        Assert.True(journal.FindLastIndex(o => o.Kind == FileOperationKind.FlushDirectoryToDisk) < journal.IndexOf(movesIn[0]));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AKillAtAnyCallLeavesEachPackOldOrNewOnceTheNextRunHasMendedIt(bool replacing)
    {
        // This run injects nothing. It only counts the file calls of a full install, to set the
        // range of the loop below.
        var counting = new FaultInjectingFileOperations();
        if (replacing)
            Installer().Install(Addon("v1", "[1, 0, 0]"));
        // When not replacing, this is an empty list, so "old" below means that the pack is absent.
        var old = Tree();
        var update = Addon("v2", "[1, 2, 0]");
        var updated = Packed("v2", "[1, 2, 0]");
        // The counting run must start from the same files as each killed run, or call number n
        // would not be the same step in both.
        Reset(old);
        Writer(counting).Install(update);
        var calls = counting.Journal.Count;

        for (var kill = 0; kill < calls; kill++)
        {
            Reset(old);
            var files = new FaultInjectingFileOperations { KillAt = kill };
            // Every number below the count must be reached. If an install finished before its
            // kill, Throws would fail here.
            Assert.Throws<SimulatedKillException>(() => Writer(files).Install(update));

            // A new writer with real file operations plays the next start of the program: it knows
            // only what is on the disk.
            Installer().Recover();

            var now = Tree();
            // Each pack is judged alone, since a kill between the two moves may rightly leave one
            // new and the other old.
            foreach (var pack in new[] { "behavior_packs/Castle BP", "resource_packs/Castle RP" })
            {
                var state = Only(now, pack);
                // The message is built on every pass, not just on failure, so the journal must
                // already hold the call that was killed.
                Assert.True(state.SequenceEqual(Only(old, pack)) || state.SequenceEqual(Only(updated, pack)), $"kill at call {kill} ({files.Journal[kill]}) left {pack} torn: {string.Join(", ", state)}");
            }

            // An entry with "/." lies under a name that starts with a dot, below the top level.
            // Recovery must leave none of these.
            Assert.DoesNotContain(now, entry => entry.Contains("/.", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void AKillAtAnyCallOfATwoPackUpdateIsFinishedByTheNextInstallOfIt()
    {
        Installer().Install(Addon("v1", "[1, 0, 0]"));
        var old = Tree();
        var update = Addon("v2", "[1, 2, 0]");
        var updated = Packed("v2", "[1, 2, 0]");
        var counting = new FaultInjectingFileOperations();
        // No Reset is needed before this, because the tree still holds just the "v1" install.
        Writer(counting).Install(update);
        var calls = counting.Journal.Count;

        for (var kill = 0; kill < calls; kill++)
        {
            Reset(old);
            var files = new FaultInjectingFileOperations { KillAt = kill };
            Assert.Throws<SimulatedKillException>(() => Writer(files).Install(update));

            // Half updated (one pack new, one old) is finished; only an update wholly in place is refused as installed.
            var again = Record.Exception(() => Installer().Install(update));

            Assert.True(again is null || again is PackRefusedException { Refusal.Kind: PackRefusalKind.AlreadyInstalled }, $"kill at call {kill} ({files.Journal[kill]}): the install again failed: {again}");
            // Unlike the test above, both packs must now be new, and any leftover file would make
            // the lists differ.
            Assert.True(updated.SequenceEqual(Tree()), $"kill at call {kill} ({files.Journal[kill]}) then an install again left: {string.Join(", ", Tree())}");
        }
    }

    [Fact]
    public void AnAddonInPlaceOnlyInPartIsCompletedAndWorldsGetFoldersOfTheirOwn()
    {
        // A null WorldRefusal lets worlds in, while the other rules stay as in PacksOnly.
        var completing = PacksOnly with { WorldRefusal = null };
        var addon = Addon("v1", "[1, 0, 0]");
        Writer(PhysicalFileOperations.Instance, completing).Install(addon);
        // Leaves the add-on half installed: the behaviour pack is current and the resource pack is
        // gone.
        Directory.Delete(Path.Combine(ComMojang, "resource_packs", "Castle RP"), recursive: true);

        var installed = Writer(PhysicalFileOperations.Instance, completing).Install(addon);
        // By now the second install has restored the missing pack, so the same add-on is refused
        // as a whole.
        var refused = Assert.Throws<PackRefusedException>(() => Writer(PhysicalFileOperations.Instance, completing).Install(addon));
        var world = Write("island.mcworld", AddonArchives.Zip(("Island/level.dat", [8]), ("Island/levelname.txt", AddonArchives.Text("Sky Island"))));
        var placed = Writer(PhysicalFileOperations.Instance, completing).Install(world).Single();

        // The result names just the pack that was put in, not the one that was already there.
        Assert.Equal(["Castle RP"], installed.Select(p => p.Name));
        // The world was installed after the packs, so its files are left out before comparing.
        Assert.Equal(Packed("v1", "[1, 0, 0]"), Tree().Where(e => !e.StartsWith("minecraftWorlds", StringComparison.Ordinal)));
        Assert.Equal(PackRefusalKind.AlreadyInstalled, refused.Refusal.Kind);
        // levelname.txt lies directly in the placed folder: the archive's own "Island/" level is
        // dropped, and the folder is named from the world's title.
        Assert.Equal(("Sky Island", "Sky Island"), (placed.Name, File.ReadAllText(Path.Combine(placed.Folder, "levelname.txt"))));
        Assert.Equal(Path.Combine(ComMojang, "minecraftWorlds"), Path.GetDirectoryName(placed.Folder));
    }

    [Fact]
    public void ARemovedPackGoesWholeAndAKillDuringTheRemovalIsFinishedByTheNextRun()
    {
        Installer().Install(Addon("v1", "[1, 0, 0]"));
        var before = Tree();
        var files = new FaultInjectingFileOperations();
        files.KillAtChangeInside(ComMojang, 1);

        // The kill strikes while the pack is being removed, so the writer gets no chance to
        // finish.
        Assert.Throws<SimulatedKillException>(() => Writer(files).Remove(PackKind.Behavior, "Castle BP"));
        // Even before recovery the pack is gone from its own place. Anything still on the disk
        // lies under a name that starts with a dot, which the filter skips.
        Assert.Equal(Only(before, "resource_packs/Castle RP"), Tree().Where(e => !e.Contains("/.", StringComparison.Ordinal)));
        Installer().Recover();

        Assert.Equal(Only(before, "resource_packs/Castle RP"), Tree());
        Installer().Remove(PackKind.Resource, "Castle RP");
        // Tree lists files only, so empty parent folders may remain.
        Assert.Empty(Tree());
        // Skin is not among the kinds in PacksOnly, and the second name would climb out of
        // behavior_packs into its neighbour. Both must throw instead of deleting anything.
        Assert.Throws<ArgumentException>(() => Installer().Remove(PackKind.Skin, "Skins"));
        Assert.Throws<ArgumentException>(() => Installer().Remove(PackKind.Behavior, "../resource_packs"));
    }

    /// <summary>
    /// Each call makes a new writer, so nothing remembered in memory can carry over from one
    /// install to the next.
    /// </summary>
    private ComMojangWriter Installer() => Writer(PhysicalFileOperations.Instance);

    private ComMojangWriter Writer(IFileOperations files, ComMojangRules? rules = null) => new(ComMojang, files, rules ?? PacksOnly);

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(folder.Path, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// The new Guid in the file name keeps two add-ons with equal content and version from
    /// overwriting each other.
    /// </summary>
    private string Addon(string content, string version, string? extra = null) =>
        Write($"castle-{content}-{Guid.NewGuid():N}.mcaddon", AddonArchives.Zip(Entries(content, version, extra)));

    /// <summary>
    /// The one source for both the archive and the expected tree. The version appears only in the
    /// manifests and the content only in the other files, so a tree that mixes two installs matches
    /// neither.
    /// </summary>
    private static (string Name, byte[] Content)[] Entries(string content, string version, string? extra) =>
    [
        ("Castle BP/manifest.json", Manifest("Castle BP", BehaviourUuid, version, "data")),
        ("Castle BP/entities/knight.json", AddonArchives.Text($"{{\"knight\": \"{content}\"}}")),
        ("Castle RP/manifest.json", Manifest("Castle RP", ResourceUuid, version, "resources")),
        ("Castle RP/textures/knight.png", AddonArchives.Text($"png {content}")),
        .. extra is null ? Array.Empty<(string, byte[])>() : [($"Castle BP/{extra}", AddonArchives.Text("old"))],
    ];

    // The same manifest bytes every time, so that a tree compares equal to what was packed.
    private static byte[] Manifest(string name, Guid uuid, string version, string type) =>
        AddonArchives.Text($$"""{"format_version": 2, "header": {"name": "{{name}}", "uuid": "{{uuid}}", "version": {{version}}, "min_engine_version": [1, 20, 0]}, "modules": [{"type": "{{type}}", "uuid": "{{(type == "data" ? BehaviourModule : ResourceModule)}}", "version": [1, 0, 0]}]}""");

    /// <summary>What com.mojang holds once the add-on is installed: each file as "folder/path=content".</summary>
    private static List<string> Packed(string content, string version) =>
    [
        .. Entries(content, version, null)
            .Select(e => $"{(e.Name.StartsWith("Castle BP", StringComparison.Ordinal) ? "behavior_packs/" : "resource_packs/")}{e.Name}={System.Text.Encoding.UTF8.GetString(e.Content)}")
            .Order(StringComparer.Ordinal),
    ];

    /// <summary>
    /// A missing com.mojang gives an empty list. Forward slashes and ordinal order match Packed on
    /// every platform, so lists can be compared item by item, for example "resource_packs/Castle
    /// RP/textures/knight.png=png v1".
    /// </summary>
    private List<string> Tree() =>
    [
        .. (Directory.Exists(ComMojang) ? Directory.GetFiles(ComMojang, "*", SearchOption.AllDirectories) : [])
            .Select(f => $"{Path.GetRelativePath(ComMojang, f).Replace('\\', '/')}={File.ReadAllText(f)}")
            .Order(StringComparer.Ordinal),
    ];

    /// <summary>
    /// The added slash keeps "Castle BP" from also matching a folder such as "Castle BP (2)".
    /// </summary>
    private static List<string> Only(List<string> tree, string pack) => [.. tree.Where(e => e.StartsWith(pack + "/", StringComparison.Ordinal))];

    // Puts com.mojang back to the given files.
    private void Reset(List<string> tree)
    {
        // Deleting everything first also clears what a killed run left inside com.mojang.
        if (Directory.Exists(ComMojang))
            Directory.Delete(ComMojang, recursive: true);
        // With an empty list the folder is not created again, which is the state before a first
        // install.
        foreach (var entry in tree)
        {
            // The first "=" ends the path and later ones belong to the content: "a/b.json=x=y"
            // gives the path "a/b.json" and the content "x=y". A path must therefore not contain
            // "=".
            var at = entry.IndexOf('=', StringComparison.Ordinal);
            var path = Path.Combine(ComMojang, entry[..at]);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, entry[(at + 1)..]);
        }
    }
}
