/*
 * Checks turning an add-on's packs on and off in a world, and undoing that, against real files in
 * a temporary folder. World looks a world up through WorldListing, a WorldPackSwitch edits its two
 * pack lists with WorldBackups keeping copies, and Undo puts back the latest change kept for that
 * world. Each call to Switch or Backups makes new objects that share only the disk and the clock,
 * so an undo works from what was written to the backups folder. Snapshot and Text read the
 * outcome, and FaultInjectingFileOperations plays a full disk or a killed process.
 */
using Engine.Files;
using Engine.Files.Faults;
using Microsoft.Extensions.Time.Testing;
using Packs.Worlds;
using TestSupport;

namespace Packs.Tests.Worlds;

/// <summary>Turning an add-on's two packs on and off in worlds: the game's format, every other byte kept, refusals that change nothing.</summary>
public sealed class WorldPackSwitchTests : IDisposable
{
    private static readonly Guid Behavior = Guid.Parse("6d1d3c7e-2b7a-4b43-8f0e-1a2b3c4d5e6f");
    private static readonly Guid Resource = Guid.Parse("7e2e4d8f-3c8b-4c54-9f1f-2b3c4d5e6f70");

    /// <summary>
    /// One pack for each of the world's two files, the behavior pack first. Tests that need a
    /// single pack take index 0 and vary its version or form with a copy.
    /// </summary>
    private static readonly WorldPack[] Addon =
    [
        new(Behavior, new(1, 0, 0), VersionForm.Array, WorldFile.BehaviorPacks),
        new(Resource, new(1, 0, 0), VersionForm.Array, WorldFile.ResourcePacks),
    ];

    private readonly TempFolder home = new();
    /// <summary>
    /// Each reading moves the clock on by a second, so changes made in a row get different times
    /// without waiting. The backups of one test share it, and the fixed start date shows in their
    /// folder names.
    /// </summary>
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2025, 6, 1, 12, 0, 0, TimeSpan.Zero)) { AutoAdvanceAmount = TimeSpan.FromSeconds(1) };
    private readonly FakeWorlds worlds;
    private readonly string backupsFolder;

    public WorldPackSwitchTests()
    {
        // The plain world starts with neither pack list, the older one has both packs on at 0.9.0
        // with another pack ahead of the behavior pack, and the damaged one has a behavior list
        // that cannot be parsed.
        worlds = FakeWorlds.ThreeWorlds(Path.Combine(home.Path, "com.mojang"), Behavior, Resource);
        backupsFolder = Path.Combine(home.Path, "data", "backups");
    }

    public void Dispose() => home.Dispose();

    private WorldBackups Backups(IFileOperations? files = null) => new(files ?? PhysicalFileOperations.Instance, backupsFolder, clock);

    /// <summary>
    /// The switch and its backups get the same file layer, so an injected fault or a kill can
    /// strike in the work of either, and one journal counts the calls of both.
    /// </summary>
    private WorldPackSwitch Switch(IFileOperations? files = null) => new(files ?? PhysicalFileOperations.Instance, Backups(files));

    [Fact]
    public void TurningOnWritesTheGamesFormatReplacesAnOlderVersionInPlaceAndLeavesADamagedFileAsItIs()
    {
        var olderBefore = Snapshot(FakeWorlds.OlderId);
        var damagedBefore = Snapshot(FakeWorlds.DamagedId);

        var plain = Switch().TurnOn(World(FakeWorlds.PlainId), Addon);
        var older = Switch().TurnOn(World(FakeWorlds.OlderId), Addon);
        var damaged = Switch().TurnOn(World(FakeWorlds.DamagedId), Addon);

        Assert.Equal([PackChangeKind.Added, PackChangeKind.Added], plain.Packs.Select(p => p.Kind));
        Assert.Equal(FakeWorlds.GameFile((Behavior, "[ 1, 0, 0 ]")), Text(FakeWorlds.PlainId, FakeWorlds.BehaviorFile));
        Assert.Equal(FakeWorlds.GameFile((Resource, "[ 1, 0, 0 ]")), Text(FakeWorlds.PlainId, FakeWorlds.ResourceFile));

        Assert.Equal([PackChangeKind.Replaced, PackChangeKind.Replaced], older.Packs.Select(p => p.Kind));
        // The other pack stays first and the add-on's second: the version changes where it stands,
        // and the entry is not removed and added again at the end.
        Assert.Equal(FakeWorlds.GameFile((FakeWorlds.OtherPack, "[ 1, 0, 0 ]"), (Behavior, "[ 1, 0, 0 ]")), Text(FakeWorlds.OlderId, FakeWorlds.BehaviorFile));
        Assert.Equal(olderBefore[FakeWorlds.ResourceFile]!.Replace("[ 0, 9, 0 ]", "[ 1, 0, 0 ]", StringComparison.Ordinal), Text(FakeWorlds.OlderId, FakeWorlds.ResourceFile));

        var refusal = Assert.IsType<WorldRefusal>(damaged.Refusal);
        // One unreadable list refuses the whole world. The snapshot below shows that the resource
        // pack was not turned on by itself.
        Assert.Equal((WorldRefusalKind.DamagedFile, FakeWorlds.DamagedId, WorldFile.BehaviorPacks), (refusal.Kind, refusal.FolderId, refusal.File));
        // The refusal names the place for this world's copies although none was made, so the
        // folder must not exist yet.
        Assert.Equal(Path.Combine(backupsFolder, "worlds", FakeWorlds.DamagedId), refusal.BackupFolder);
        Assert.Equal(damagedBefore, Snapshot(FakeWorlds.DamagedId));
        Assert.False(Directory.Exists(refusal.BackupFolder));

        // The copies kept: none of files that did not exist, each other one as it was.
        Assert.Equal([WorldBackups.ChangeFile], Directory.GetFiles(plain.Backup!).Select(Path.GetFileName));
        Assert.Equal(olderBefore[FakeWorlds.BehaviorFile], File.ReadAllText(Path.Combine(older.Backup!, FakeWorlds.BehaviorFile)));
        Assert.Equal(olderBefore[FakeWorlds.ResourceFile], File.ReadAllText(Path.Combine(older.Backup!, FakeWorlds.ResourceFile)));
        Assert.StartsWith(Path.Combine(backupsFolder, "worlds", FakeWorlds.OlderId, "20250601T"), older.Backup, StringComparison.Ordinal);
    }

    [Fact]
    public void TurningOnTwiceAddsNothingAndANewerVersionOnStays()
    {
        Switch().TurnOn(World(FakeWorlds.PlainId), Addon);
        var before = Snapshot(FakeWorlds.PlainId);

        var again = Switch().TurnOn(World(FakeWorlds.PlainId), Addon);
        // 1.0.0 is on and 0.5.0 is asked for, so the newer one stays and the file is not written.
        var older = Switch().TurnOn(World(FakeWorlds.PlainId), [Addon[0] with { Version = new(0, 5, 0) }]);

        Assert.Equal([PackChangeKind.AlreadyOn, PackChangeKind.AlreadyOn], again.Packs.Select(p => p.Kind));
        Assert.Equal(PackChangeKind.NewerOn, Assert.Single(older.Packs).Kind);
        // A change that did nothing must keep no backup, or the next undo would take back nothing
        // instead of the last real change.
        Assert.True(again.Succeeded && again.Backup is null && again.Files.Count == 0);
        Assert.Equal(before, Snapshot(FakeWorlds.PlainId));
    }

    /// <summary>
    /// Each case is a label, the file before and the file expected after. A new entry takes up the
    /// layout around it, such as CRLF with two spaces or a single line, and an empty list gets line
    /// breaks and tabs. An entry already there has just its version replaced or added; its uuid
    /// matches in upper case too, and the comments, the stray 7 and the subpack field stay.
    /// </summary>
    public static TheoryData<string, string, string> Files() => new()
    {
        {
            "lines of its own, two spaces, CRLF, other fields",
            "[\r\n  {\r\n    \"pack_id\": \"0fba4063-dba1-4281-9b89-ff9390653530\",\r\n    \"version\": [1,0,0],\r\n    \"x\": {\"y\": [1]}\r\n  }\r\n]",
            "[\r\n  {\r\n    \"pack_id\": \"0fba4063-dba1-4281-9b89-ff9390653530\",\r\n    \"version\": [1,0,0],\r\n    \"x\": {\"y\": [1]}\r\n  },\r\n  {\r\n    \"pack_id\" : \"6d1d3c7e-2b7a-4b43-8f0e-1a2b3c4d5e6f\",\r\n    \"version\" : \"1.0.0\"\r\n  }\r\n]"
        },
        {
            "one line",
            "[{\"pack_id\":\"0fba4063-dba1-4281-9b89-ff9390653530\",\"version\":[1,0,0]}]",
            "[{\"pack_id\":\"0fba4063-dba1-4281-9b89-ff9390653530\",\"version\":[1,0,0]}, { \"pack_id\" : \"6d1d3c7e-2b7a-4b43-8f0e-1a2b3c4d5e6f\", \"version\" : \"1.0.0\" }]"
        },
        {
            "comments and something that is not an entry",
            "// mine\n[\n\t7, /* keep */ {\"pack_id\" : \"6D1D3C7E-2B7A-4B43-8F0E-1A2B3C4D5E6F\", \"version\" : [ 0, 1, 0 ], \"subpack\" : \"low\"}\n]\n",
            "// mine\n[\n\t7, /* keep */ {\"pack_id\" : \"6D1D3C7E-2B7A-4B43-8F0E-1A2B3C4D5E6F\", \"version\" : \"1.0.0\", \"subpack\" : \"low\"}\n]\n"
        },
        {
            "an entry with no version",
            "[ { \"pack_id\" : \"6d1d3c7e-2b7a-4b43-8f0e-1a2b3c4d5e6f\" } ]",
            "[ { \"pack_id\" : \"6d1d3c7e-2b7a-4b43-8f0e-1a2b3c4d5e6f\", \"version\" : \"1.0.0\" } ]"
        },
        {
            "empty, after a byte order mark",
            "\uFEFF[ ]\n",
            "\uFEFF[\n\t{\n\t\t\"pack_id\" : \"6d1d3c7e-2b7a-4b43-8f0e-1a2b3c4d5e6f\",\n\t\t\"version\" : \"1.0.0\"\n\t}\n]\n"
        },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void TurningOnChangesOnlyTheBytesItMust(string what, string before, string after)
    {
        // WriteAllText adds no byte order mark of its own, so the mark in the last case is the one
        // in the string.
        File.WriteAllText(worlds.FileOf(FakeWorlds.PlainId, FakeWorlds.BehaviorFile), before);

        // The form comes from the pack and not from the file: the version is written as "1.0.0"
        // even where the other entries use arrays.
        var change = Switch().TurnOn(World(FakeWorlds.PlainId), [Addon[0] with { Form = VersionForm.Text }]);

        Assert.True(change.Succeeded, what);
        Assert.Equal(after, Text(FakeWorlds.PlainId, FakeWorlds.BehaviorFile));
    }

    [Fact]
    public void TurningOffRemovesExactlyTheAddonsEntriesWhateverTheirVersion()
    {
        // The behavior pack is listed twice, at two versions, on either side of another pack. Both
        // entries must go, and the commas must still fit the one that is left.
        File.WriteAllText(
            worlds.FileOf(FakeWorlds.PlainId, FakeWorlds.BehaviorFile),
            FakeWorlds.GameFile((Behavior, "[ 0, 1, 0 ]"), (FakeWorlds.OtherPack, "\"2.0.0\""), (Behavior, "[ 1, 0, 0 ]")));

        var plain = Switch().TurnOff(World(FakeWorlds.PlainId), Addon);
        var older = Switch().TurnOff(World(FakeWorlds.OlderId), Addon);

        // There is one result for each pack asked for, not for each entry: two entries removed
        // still make one Removed.
        Assert.Equal([PackChangeKind.Removed, PackChangeKind.WasNotOn], plain.Packs.Select(p => p.Kind));
        Assert.Equal(FakeWorlds.GameFile((FakeWorlds.OtherPack, "\"2.0.0\"")), Text(FakeWorlds.PlainId, FakeWorlds.BehaviorFile));
        // Turning off a pack in a list that does not exist must not create the list.
        Assert.False(File.Exists(worlds.FileOf(FakeWorlds.PlainId, FakeWorlds.ResourceFile)));
        Assert.Equal(FakeWorlds.GameFile((FakeWorlds.OtherPack, "[ 1, 0, 0 ]")), Text(FakeWorlds.OlderId, FakeWorlds.BehaviorFile));
        // When its last entry goes, the file stays behind as an empty list.
        Assert.Equal("[]\n", Text(FakeWorlds.OlderId, FakeWorlds.ResourceFile));
    }

    [Fact]
    public void ALockedTemplateAndAWorldThatBecameALinkOutAreRefusedWithNothingChanged()
    {
        File.WriteAllText(worlds.FileOf(FakeWorlds.PlainId, "manifest.json"), "{ \"header\": { \"lock_template_options\": true } }");
        // Both worlds are looked up before the folder is moved, so the older one is still
        // described as an ordinary folder. Its refusal can only come from a check made when the
        // change is about to happen.
        var plain = World(FakeWorlds.PlainId);
        var older = World(FakeWorlds.OlderId);
        var elsewhere = Path.Combine(home.Path, "elsewhere");
        Directory.Move(older.Path, elsewhere);
        // The path stays the same but now leads out of minecraftWorlds.
        Directory.CreateSymbolicLink(older.Path, elsewhere);
        var elsewhereBefore = Directory.GetFiles(elsewhere).ToDictionary(f => f, File.ReadAllText);

        Assert.True(plain.IsTemplateLocked);
        Assert.Equal(WorldRefusalKind.LockedTemplate, Switch().TurnOn(plain, Addon).Refusal?.Kind);
        Assert.Equal(WorldRefusalKind.LinkLeavesWorlds, Switch().TurnOn(older, Addon).Refusal?.Kind);
        Assert.Equal(WorldRefusalKind.LinkLeavesWorlds, Backups().Undo(older).Refusal?.Kind);
        Assert.False(File.Exists(worlds.FileOf(FakeWorlds.PlainId, FakeWorlds.BehaviorFile)));
        Assert.Equal(elsewhereBefore, Directory.GetFiles(elsewhere).ToDictionary(f => f, File.ReadAllText));
        // No backups folder at all means that each refusal came before any copy was made.
        Assert.False(Directory.Exists(backupsFolder));
    }

    [Fact]
    public void UndoPutsBackTheFilesOfTheLastChangeAndSaysWhenTheGameChangedThemSince()
    {
        var original = Snapshot(FakeWorlds.OlderId);
        Switch().TurnOn(World(FakeWorlds.OlderId), Addon);
        var afterFirst = Snapshot(FakeWorlds.OlderId);
        Switch().TurnOff(World(FakeWorlds.OlderId), Addon);
        // This later change belongs to another world, so undoing the older world's must pass it
        // by.
        Switch().TurnOn(World(FakeWorlds.PlainId), Addon);
        // The game rewrote the older world's resource file after the turn off.
        File.WriteAllText(worlds.FileOf(FakeWorlds.OlderId, FakeWorlds.ResourceFile), "[]\n\n");

        // This is read before the undo, because a successful undo uses up the change it puts back.
        var last = Backups().LastChange(World(FakeWorlds.OlderId));
        var first = Backups().Undo(World(FakeWorlds.OlderId));
        var second = Backups().Undo(World(FakeWorlds.OlderId));
        var plain = Backups().Undo(World(FakeWorlds.PlainId));

        Assert.Equal(last?.Folder, first.Backup);
        // The turn off left "[]\n" and the file now holds "[]\n\n", so the resource list counts as
        // changed since and the behavior list does not. Both are put back all the same.
        Assert.Equal([(WorldFile.BehaviorPacks, false), (WorldFile.ResourcePacks, true)], first.Files.Select(f => (f.File, f.ChangedSince)));
        // The first undo restored just what the turn on had written, so the second one finds no
        // change by the game.
        Assert.True(second.Succeeded && !second.GameChangedSince);
        Assert.Equal(original, Snapshot(FakeWorlds.OlderId));
        // Without this, a turn on that did nothing would let the comparison above pass.
        Assert.NotEqual(original, afterFirst);
        Assert.Equal(WorldRefusalKind.NothingToUndo, Backups().Undo(World(FakeWorlds.OlderId)).Refusal?.Kind);
        Assert.Null(Backups().LastChange(World(FakeWorlds.OlderId)));

        // The files the turn on made are removed again.
        Assert.True(plain.Succeeded);
        Assert.False(File.Exists(worlds.FileOf(FakeWorlds.PlainId, FakeWorlds.BehaviorFile)));
        Assert.False(File.Exists(worlds.FileOf(FakeWorlds.PlainId, FakeWorlds.ResourceFile)));
    }

    [Fact]
    public void AWriteTheDiskRefusesPutsBackTheFilesWrittenAndKeepsNoChange()
    {
        var before = Snapshot(FakeWorlds.OlderId);
        var files = new FaultInjectingFileOperations
        {
            Fault = call => call is { Kind: FileOperationKind.Move, Destination: { } d } && d.EndsWith(FakeWorlds.ResourceFile, StringComparison.Ordinal)
                ? new IOException("No space left on device")
                : null,
        };

        var change = Switch(files).TurnOn(World(FakeWorlds.OlderId), Addon);

        Assert.Equal((WorldRefusalKind.WriteFailed, WorldFile.ResourcePacks), (change.Refusal?.Kind, change.Refusal?.File));
        Assert.Equal(before, Snapshot(FakeWorlds.OlderId));
        // A failed change must not stay on record, or a later undo would put back something that
        // never took effect.
        Assert.Null(Backups().LastChange(World(FakeWorlds.OlderId)));
        Assert.DoesNotContain(Directory.GetFiles(worlds.World(FakeWorlds.OlderId)), f => Path.GetFileName(f).StartsWith('.'));
    }

    [Fact]
    public void AKillAtAnyCallOfATurnOnLeavesEachWorldFileOldOrNew()
    {
        var old = Snapshot(FakeWorlds.OlderId);
        // A run without faults tells how many file calls a turn on makes and how the finished
        // files look. The loop then kills one run at each of those calls.
        var counting = new FaultInjectingFileOperations();
        Switch(counting).TurnOn(World(FakeWorlds.OlderId), Addon);
        var updated = Snapshot(FakeWorlds.OlderId);
        var calls = counting.Journal.Count;
        // With too few calls in the journal the loop would prove next to nothing, so the count has
        // a floor.
        Assert.True(calls >= 6, $"only {calls} calls");

        for (var kill = 0; kill < calls; kill++)
        {
            // Each round needs the same files and no backups, or its calls would not line up with
            // those counted and the undo at its end would go back to another state.
            Restore(FakeWorlds.OlderId, old);
            Directory.Delete(backupsFolder, recursive: true);
            var files = new FaultInjectingFileOperations { KillAt = kill };
            // The simulated kill must pass through the switch uncaught, since a process that is
            // really killed runs no cleanup.
            Assert.Throws<SimulatedKillException>(() => Switch(files).TurnOn(World(FakeWorlds.OlderId), Addon));

            foreach (var name in new[] { FakeWorlds.BehaviorFile, FakeWorlds.ResourceFile })
            {
                var now = Snapshot(FakeWorlds.OlderId)[name];
                // The files are judged one by one: a kill between the two replacements may leave
                // one new and the other old, but neither half written.
                Assert.True(now == old[name] || now == updated[name], $"a kill at call {kill} ({files.Journal[kill]}) left {name} torn: {now}");
            }

            // The next run finishes the work and leaves no file of the killed one's; an undo goes back to the start.
            Assert.True(Switch().TurnOn(World(FakeWorlds.OlderId), Addon).Succeeded);
            Assert.Equal(updated, Snapshot(FakeWorlds.OlderId));
            Assert.DoesNotContain(Directory.GetFiles(worlds.World(FakeWorlds.OlderId)), f => Path.GetFileName(f).StartsWith('.'));
            // The killed run may or may not have left a change of its own besides that of the
            // finishing run, so the number of undos differs between rounds. The loop ends because
            // each undo uses up one change.
            while (Backups().Undo(World(FakeWorlds.OlderId)).Succeeded)
            {
            }

            Assert.Equal(old, Snapshot(FakeWorlds.OlderId));
        }
    }

    /// <summary>
    /// Looks the world up anew at each call, because a World found earlier keeps describing what
    /// was there then.
    /// </summary>
    private World World(string folderId) => WorldListing.Find(new WorldsRoot(worlds.Folder), folderId)!;

    /// <summary>The file's bytes as text, a byte order mark included.</summary>
    private string Text(string folderId, string file) => System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(worlds.FileOf(folderId, file)));

    /// <summary>The world's two files (null when missing) and its other top-level files, by name.</summary>
    private Dictionary<string, string?> Snapshot(string folderId)
    {
        // ReadAllText drops a byte order mark, so snapshots cannot show one gained or lost; Text
        // keeps it.
        var files = Directory.GetFiles(worlds.World(folderId)).ToDictionary(f => Path.GetFileName(f), f => (string?)File.ReadAllText(f));
        // TryAdd leaves a file that was found as it is, so null means missing, and a list created
        // or deleted makes two snapshots differ.
        files.TryAdd(FakeWorlds.BehaviorFile, null);
        files.TryAdd(FakeWorlds.ResourceFile, null);
        return files;
    }

    private void Restore(string folderId, Dictionary<string, string?> snapshot)
    {
        // Deleting first also clears away files made since the snapshot. Entries that are null are
        // then left missing, and subfolders are not touched.
        foreach (var file in Directory.GetFiles(worlds.World(folderId)))
            File.Delete(file);
        foreach (var (name, text) in snapshot)
        {
            if (text is not null)
                File.WriteAllText(worlds.FileOf(folderId, name), text);
        }
    }
}
