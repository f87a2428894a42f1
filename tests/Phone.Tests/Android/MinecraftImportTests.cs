/*
 * Drives imports into the emulated Minecraft and checks both the messages it raises and the
 * folders it leaves under com.mojang. A typical test creates a PhoneFixture, subscribes with
 * Watch, then calls Import, which writes the archive, hands it to Minecraft and settles the phone.
 * Because Import settles, messages and folders can be asserted right after it returns. The kill
 * test also swaps the IFileOperations service of the runtime to cut an update short at a chosen
 * change. Watch is shared with the file opener tests.
 */
using Engine.Files;
using Engine.Files.Faults;
using Engine.Logging;
using Microsoft.Extensions.Logging;
using Phone.Android.Minecraft;
using Target;
using static Phone.Tests.Android.AddonFiles;
using static TestSupport.AddonArchives;

namespace Phone.Tests.Android;

public sealed class MinecraftImportTests
{
    [Fact]
    public void AValidAddonIsImportedIntoBehaviourAndResourcePacks()
    {
        using var phone = new PhoneFixture();
        var messages = Watch(phone);

        Import(phone, "castle.mcaddon", CastleAddon());

        var mojang = phone.Folders.ComMojang;
        // The entity file holds the version text that CastleAddon put there, so its content tells
        // which version of the pack is on disk.
        Assert.Equal("{\"knight\": [1, 0, 0]}", File.ReadAllText(Path.Combine(mojang, "behavior_packs", "Castle BP", "entities", "knight.json")));
        Assert.True(File.Exists(Path.Combine(mojang, "resource_packs", "Castle RP", "textures", "wall.png")));
        Assert.Equal(["Import started...", "Successfully imported 'Castle BP'", "Successfully imported 'Castle RP'"], messages.Select(m => m.Text));
        // The same texts must reach the log at information level, in the same order as the
        // messages.
        Assert.Equal(messages.Select(m => m.Text), phone.Log.Messages(LogLevel.Information));
        // The pattern finds names that start with a dot, such as staging folders; Castle BP lies
        // in the same folder and must not match.
        Assert.Empty(Directory.GetDirectories(Path.Combine(mojang, "behavior_packs"), ".*"));
    }

    [Fact]
    public void TheNextImportMendsWhatImportsCutShortByAKillLeftAndNothingElse()
    {
        using var phone = new PhoneFixture();
        var packs = Path.Combine(phone.Folders.ComMojang, "behavior_packs");
        var worlds = Path.Combine(phone.Folders.ComMojang, "minecraftWorlds");
        // Staging folders are known by their prefix and 32 hex digits, and are planted under both
        // packs and worlds because the clean-up has to reach both.
        string[] staged = [Path.Combine(packs, $".lumivane-staged-{Guid.NewGuid():N}"), Path.Combine(worlds, $".lumivane-staged-{Guid.NewGuid():N}")];
        // An aside folder carries the pack's own name after the prefix, so the clean-up can move
        // it back: this one must come back as "Old Pack".
        var aside = Path.Combine(packs, ".lumivane-aside.Old Pack");
        // Near misses that must survive: a dot folder without the prefix, an ordinary pack, and a
        // name with a guid but neither dot nor prefix.
        string[] kept = [Path.Combine(packs, ".import-notes"), Path.Combine(packs, "My Pack"), Path.Combine(packs, $"import-{Guid.NewGuid():N}")];
        foreach (var folder in staged.Concat(kept).Append(aside))
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "manifest.json"), "{}");
        }

        Import(phone, "castle.mcaddon", CastleAddon());

        Assert.All(staged.Append(aside), f => Assert.False(Directory.Exists(f), $"{f} is still there"));
        Assert.All(kept.Append(Path.Combine(packs, "Old Pack")), f => Assert.True(File.Exists(Path.Combine(f, "manifest.json")), $"{f} is not there"));
        Assert.True(Directory.Exists(Path.Combine(packs, "Castle BP")));
    }

    /// <summary>
    /// A row holds a label, the archive and a text the failure message must contain. The message
    /// names the pack once a manifest gave its name ('X', 'Twin') and otherwise the file. Some path
    /// rows give just the tail of the message.
    /// </summary>
    public static TheoryData<string, byte[], string> Broken => new()
    {
        { "not an archive", Text("plain text"), "Failed to import 'broken.mcaddon': the file is not a valid archive" },
        { "no manifest", Zip(("pack/readme.txt", Text("hi"))), "Failed to import 'broken.mcaddon': the archive holds no pack (no manifest.json)" },
        { "manifest not JSON", Zip(("manifest.json", Text("{ header"))), "Failed to import 'broken.mcaddon': its manifest.json is not valid JSON" },
        { "no header", Zip(("manifest.json", Text("{\"modules\": []}"))), "Failed to import 'broken.mcaddon': its manifest.json has no header" },
        { "bad uuid", Zip(("manifest.json", Text("{\"header\": {\"name\": \"X\", \"uuid\": \"nope\", \"version\": [1,0,0]}}"))), "Failed to import 'X': its manifest.json header has no valid uuid" },
        { "bad version", Zip(("manifest.json", Manifest("X", Guid.NewGuid(), "[1, 0]"))), "Failed to import 'X': its manifest.json header version is not major.minor.patch" },
        { "unknown module", Zip(("manifest.json", Manifest("X", Guid.NewGuid(), type: "banana"))), "Failed to import 'X': its manifest.json declares no module of a known type" },
        { "zip slip", Zip(("manifest.json", Manifest("X", Guid.NewGuid())), ("../../../escaped.txt", Text("gotcha"))), "Failed to import 'broken.mcaddon': the archive holds an unsafe path '../../../escaped.txt'" },
        { "zip slip in a nested pack", Zip(("a.mcpack", Zip(("manifest.json", Manifest("X", Guid.NewGuid())), ("sub/../../escaped.txt", Text("gotcha"))))), "the archive holds an unsafe path 'sub/../../escaped.txt'" },
        { "rooted entry", Zip(("manifest.json", Manifest("X", Guid.NewGuid())), ("/escaped.txt", Text("gotcha"))), "the archive holds an unsafe path '/escaped.txt'" },
        { "a sound pack beside a broken one", Zip(("a.mcpack", Zip(("manifest.json", Manifest("Good", Guid.NewGuid())))), ("b.mcpack", Text("junk"))), "Failed to import 'broken.mcaddon': an archive inside it is not a valid archive" },
        { "the same pack twice", Zip(("a/manifest.json", Manifest("Twin", BehaviourUuid)), ("b/manifest.json", Manifest("Twin", BehaviourUuid))), "Failed to import 'Twin': the add-on holds this pack twice" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenAddonImportsNothingAndSaysWhy(string what, byte[] archive, string expected)
    {
        using var phone = new PhoneFixture();
        var messages = Watch(phone);

        Import(phone, "broken.mcaddon", archive);

        // Two messages mean the start and one failure. For the sound pack beside a broken one this
        // also proves that 'Good' was never announced, so an add-on goes in whole or not at all.
        Assert.True(messages.Count == 2, what);
        Assert.Equal(MinecraftMessageKind.ImportFailed, messages[1].Kind);
        Assert.Contains(expected, messages[1].Text, StringComparison.Ordinal);
        Assert.Contains(messages[1].Text, phone.Log.Messages(LogLevel.Warning));
        // Just files are looked for, so empty folders may remain under com.mojang. The next search
        // covers the whole data root, where an entry that climbed out of its pack would show up.
        Assert.Empty(Directory.GetFiles(phone.Folders.ComMojang, "*", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(phone.Root, "escaped.txt", SearchOption.AllDirectories));
    }

    [Fact]
    public void AMissingFileIsReportedAsUnreadable()
    {
        using var phone = new PhoneFixture();
        var messages = Watch(phone);
        // Install is called directly because Import would first write the file that has to be
        // missing.
        phone.Device.Minecraft.Install(Path.Combine(phone.Root, "gone.mcpack"));
        phone.Settle();
        Assert.StartsWith("Failed to import 'gone.mcpack': the file could not be read", messages[^1].Text, StringComparison.Ordinal);
    }

    [Fact]
    public void InstalledPacksAreRefusedAtTheSameOrAnOlderVersionAndReplacedByANewerOne()
    {
        using var phone = new PhoneFixture();
        var messages = Watch(phone);
        var knight = Path.Combine(phone.Folders.ComMojang, "behavior_packs", "Castle BP", "entities", "knight.json");

        Import(phone, "castle.mcaddon", CastleAddon("[1, 1, 0]"));
        Import(phone, "castle.mcaddon", CastleAddon("[1, 1, 0]"));
        Assert.Equal($"Failed to import 'Castle BP': this pack is already installed (uuid {BehaviourUuid}, version 1.1.0)", messages[^1].Text);

        // Version 1.0.9 is older than 1.1.0 although its patch number is higher, as the minor
        // number is compared first.
        Import(phone, "castle.mcaddon", CastleAddon("[1, 0, 9]"));
        Assert.Equal("Failed to import 'Castle BP': a newer version of this pack is installed (1.1.0)", messages[^1].Text);
        Assert.Contains("[1, 1, 0]", File.ReadAllText(knight), StringComparison.Ordinal);

        // A file that is not in the new archive shows whether the update replaces the folder or
        // merges into it; after a merge stale.json would still be there.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(knight)!, "stale.json"), "{}");
        var newer = Zip(("manifest.json", Manifest("Castle BP", BehaviourUuid, "[1, 2, 0]")), ("entities/knight.json", Text("v2")));
        Import(phone, "castle.mcpack", newer);
        Assert.Equal("Successfully imported 'Castle BP'", messages[^1].Text);
        Assert.Equal("v2", File.ReadAllText(knight));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(knight)!, "stale.json")));
        // One folder means the update took over the old pack's place: no "Castle BP (2)" and no
        // staging or aside folder remains.
        Assert.Single(Directory.GetDirectories(Path.Combine(phone.Folders.ComMojang, "behavior_packs")));
    }

    [Fact]
    public void AKillAtAnyChangeOfAnUpdateLeavesTheOldPackOrTheNewOneOnceTheNextImportHasCleanedUp()
    {
        var newer = Zip(("manifest.json", Manifest("Castle BP", BehaviourUuid, "[1, 2, 0]")), ("entities/knight.json", Text("v2")));
        // Tries a kill at change 0, 1, 2 and so on, with a new phone each round, so that no round
        // inherits the damage of the one before.
        for (var kill = 0; ; kill++)
        {
            using var phone = new PhoneFixture();
            Import(phone, "castle.mcaddon", CastleAddon());
            var files = new FaultInjectingFileOperations();
            // The fault injector is installed after the first import, so the changes it counts
            // belong to the update and not to the initial install.
            phone.Host.Runtime.Services.Set<IFileOperations>(files);
            files.KillAtChangeInside(phone.Folders.ComMojang, kill);
            Import(phone, "castle.mcpack", newer);
            // A run that was not killed means the index has passed the last change of the update,
            // so all earlier positions have been tried and the loop can end.
            if (!files.IsKilled)
                return;

            // Ordinary file operations come back, as after a restart. The next import brings a
            // different pack, Tower BP, so whatever happens to Castle BP now is the work of the
            // clean-up and not of a second update.
            phone.Host.Runtime.Services.Set<IFileOperations>(PhysicalFileOperations.Instance);
            Import(phone, "other.mcpack", Zip(("manifest.json", Manifest("Tower BP", Guid.NewGuid(), "[1, 0, 0]"))));
            var knight = Path.Combine(phone.Folders.ComMojang, "behavior_packs", "Castle BP", "entities", "knight.json");
            Assert.True(File.Exists(knight), $"a kill at change {kill} ({files.KilledDuring}) lost the pack");
            // Reading exactly the old or the new text rules out a half-written file.
            Assert.Contains(File.ReadAllText(knight), new[] { "{\"knight\": [1, 0, 0]}", "v2" });
            Assert.Empty(Directory.GetDirectories(Path.Combine(phone.Folders.ComMojang, "behavior_packs"), ".*"));
        }
    }

    [Fact]
    public void AFileIsRefusedForItsOwnFaultsBeforeForWhatThePhoneHasInstalled()
    {
        using var phone = new PhoneFixture();
        var messages = Watch(phone);
        Import(phone, "castle.mcaddon", CastleAddon());

        // The first pack has the uuid of one already installed, and the second is broken. The
        // complaint must be about 'Broken', which shows that the whole file is checked before it
        // is compared with the installed packs.
        Import(phone, "castle.mcaddon", Zip(
            ("bp/manifest.json", Manifest("Castle BP", BehaviourUuid)),
            ("broken/manifest.json", Manifest("Broken", Guid.NewGuid(), type: "banana"))));

        Assert.Equal("Failed to import 'Broken': its manifest.json declares no module of a known type (data, script, resources, skin_pack, world_template)", messages[^1].Text);
    }

    [Fact]
    public void ADifferentPackWithATakenNameGetsItsOwnFolder()
    {
        using var phone = new PhoneFixture();
        // Same name but different uuids makes these two packs and not an update, so the second
        // folder gets the suffix " (2)".
        Import(phone, "a.mcpack", Zip(("manifest.json", Manifest("Same Name", Guid.NewGuid()))));
        Import(phone, "b.mcpack", Zip(("manifest.json", Manifest("Same Name", Guid.NewGuid()))));
        Assert.Equal(
            ["Same Name", "Same Name (2)"],
            Directory.GetDirectories(Path.Combine(phone.Folders.ComMojang, "behavior_packs")).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AWorldIsImportedIntoItsOwnFolder()
    {
        using var phone = new PhoneFixture();
        var messages = Watch(phone);
        // The level name ends with a newline, which must be trimmed before the name appears in the
        // message.
        Import(phone, "island.mcworld", Zip(("level.dat", [8, 0, 0, 0]), ("levelname.txt", Text("Sky Island\n")), ("db/CURRENT", Text("MANIFEST-1"))));

        Assert.Equal("Successfully imported 'Sky Island'", messages[^1].Text);
        var world = Assert.Single(Directory.GetDirectories(Path.Combine(phone.Folders.ComMojang, "minecraftWorlds")));
        Assert.True(File.Exists(Path.Combine(world, "db", "CURRENT")));
    }

    [Fact]
    public void ARealMinecraftFolderFromTheProfileReceivesTheImport()
    {
        // The folder lies outside the phone's own root, and its guid keeps runs from sharing it.
        // The finally block deletes its parent, after the phone declared inside the try has been
        // disposed.
        var real = Path.Combine(Path.GetTempPath(), "phone-tests", "launcher-" + Guid.NewGuid().ToString("N"), "com.mojang");
        try
        {
            using var phone = new PhoneFixture(p => p.ComMojangOverride = real);
            Import(phone, "castle.mcaddon", CastleAddon());
            Assert.True(Directory.Exists(Path.Combine(real, "behavior_packs", "Castle BP")));
            // With the override in place, no games folder may be created under the phone's own
            // root.
            Assert.False(Directory.Exists(Path.Combine(phone.Root, "games")));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(real)!, recursive: true);
        }
    }

    /// <summary>
    /// Returns a live list that fills as messages arrive. Call it on the test's main thread and
    /// before the import: the handler checks that messages come in on that same thread, which is
    /// also why a plain list without a lock is enough.
    /// </summary>
    internal static List<MinecraftMessage> Watch(PhoneFixture phone)
    {
        var messages = new List<MinecraftMessage>();
        var mainThread = Environment.CurrentManagedThreadId;
        phone.Device.Minecraft.Message += m =>
        {
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
            messages.Add(m);
        };
        return messages;
    }

    /// <summary>
    /// Returns after the phone has settled, so the outcome is ready to assert. A second call with
    /// the same name overwrites the file of the first.
    /// </summary>
    private static void Import(PhoneFixture phone, string name, byte[] archive)
    {
        var path = phone.WritePrivateFile(name, archive);
        phone.Device.Minecraft.Install(path);
        phone.Settle();
    }
}
