/*
 * Exercises the typed Minecraft facade: installing, listing and removing packs, and turning them
 * on and off in a world. Changes take a callback for their outcome, so the tests go through Run,
 * which starts the change, settles the phone and returns what the callback received. The queries
 * Packs, Worlds and Find answer directly and are used to confirm what a change did on disk.
 */
using System.Text.Json.Nodes;
using Target;
using static Phone.Tests.Android.AddonFiles;

namespace Phone.Tests.Android;

/// <summary>The Minecraft the app installs into, through its typed facade, on the phone target.</summary>
public sealed class TargetMinecraftTests
{
    [Fact]
    public void InstallsAreTypedOutcomesAndThePacksAreListedWithTheirUuidVersionAndFolder()
    {
        using var phone = new PhoneFixture();
        var minecraft = phone.Device.Target.Minecraft;

        // The three installs build on each other: version 1.0.0 goes in, the same version is
        // already there, and 0.9.0 is older than what is installed.
        var first = Run(phone, done => minecraft.Install(phone.WritePrivateFile("castle.mcaddon", CastleAddon()), done));
        var again = Run(phone, done => minecraft.Install(phone.WritePrivateFile("castle.mcaddon", CastleAddon()), done));
        var older = Run(phone, done => minecraft.Install(phone.WritePrivateFile("old.mcaddon", CastleAddon("[0, 9, 0]")), done));

        Assert.Equal(["Castle BP", "Castle RP"], Assert.IsType<MinecraftOutcome.Done>(first).Items.Select(i => i.Name));
        Assert.Equal("Castle BP", Assert.IsType<MinecraftOutcome.AlreadyInstalled>(again).Subject);
        Assert.Equal(RefusalKind.NewerInstalled, Assert.IsType<MinecraftOutcome.Refused>(older).Kind);
        // The behaviour pack is listed before the resource pack. The resource manifest writes its
        // version as the string "1.0.0" and the behaviour manifest as an array, yet both are read
        // as the same GameVersion.
        Assert.Equal(
            [(BehaviourUuid, new GameVersion(1, 0, 0), PackType.Behavior, "Castle BP"), (ResourceUuid, new GameVersion(1, 0, 0), PackType.Resource, "Castle RP")],
            minecraft.Packs().Select(p => (p.Pack.Uuid, p.Pack.Version, p.Kind, Path.GetFileName(p.Folder))));
        Assert.Equal(new MinecraftFound("the emulated phone", phone.Folders.ComMojang), minecraft.Find());
    }

    [Fact]
    public void TurningPacksOnAndOffInAWorldKeepsEveryOtherEntryAndFieldInItsPlace()
    {
        using var phone = new PhoneFixture();
        var minecraft = phone.Device.Target.Minecraft;
        Run(phone, done => minecraft.Install(phone.WritePrivateFile("castle.mcaddon", CastleAddon()), done));
        // The folder name serves as the world's id, while the name shown comes from levelname.txt.
        var world = Path.Combine(phone.Folders.ComMojang, "minecraftWorlds", "AbC123=");
        Directory.CreateDirectory(world);
        File.WriteAllText(Path.Combine(world, "levelname.txt"), "Sky Island\n");
        var other = Guid.NewGuid();
        var behaviourList = Path.Combine(world, "world_behavior_packs.json");
        // The list starts with an unrelated pack that has an extra field, followed by the castle
        // pack at the outdated version 0.1.0 with a field of its own.
        File.WriteAllText(behaviourList, $$"""[{"pack_id": "{{other}}", "version": [2, 0, 0], "subpack": "x"}, {"pack_id": "{{BehaviourUuid}}", "version": [0, 1, 0], "note": 1}]""");
        var packs = minecraft.Packs().Select(p => p.Pack).ToList();

        var on = Run(phone, done => minecraft.TurnOn("AbC123=", packs, done));

        Assert.True(Assert.IsType<MinecraftOutcome.WorldChanged>(on).Changed);
        // The castle entry stays second and keeps its note; just its version moves from 0.1.0 to
        // 1.0.0. No second entry is added for the same uuid.
        Assert.Equal(
            $$"""[{"pack_id":"{{other}}","version":[2,0,0],"subpack":"x"},{"pack_id":"{{BehaviourUuid}}","version":[1,0,0],"note":1}]""",
            JsonNode.Parse(File.ReadAllText(behaviourList))!.ToJsonString());
        // This list did not exist before, so turning on the resource pack has to create it. The
        // version is written as a string, the form its manifest uses.
        Assert.Equal(
            $$"""[{"pack_id":"{{ResourceUuid}}","version":"1.0.0"}]""",
            JsonNode.Parse(File.ReadAllText(Path.Combine(world, "world_resource_packs.json")))!.ToJsonString());
        var listed = Assert.Single(minecraft.Worlds());
        Assert.Equal(("AbC123=", "Sky Island"), (listed.Id, listed.Name));
        Assert.Equal([other, BehaviourUuid], listed.BehaviorPacks.Select(p => p.Uuid));
        // No dot file, such as a temporary copy, may remain beside the lists.
        Assert.Empty(Directory.GetFiles(world, ".*"));

        Run(phone, done => minecraft.TurnOff("AbC123=", packs, done));

        // Turning off removes the packs that were passed in and leaves the unrelated entry in the
        // list.
        Assert.Equal([other], Assert.Single(minecraft.Worlds()).BehaviorPacks.Select(p => p.Uuid));
        Assert.Empty(Assert.Single(minecraft.Worlds()).ResourcePacks);
    }

    [Fact]
    public void ARemovedPackIsGoneAndChangesOfWhatIsNotThereAreRefused()
    {
        using var phone = new PhoneFixture();
        var minecraft = phone.Device.Target.Minecraft;
        Run(phone, done => minecraft.Install(phone.WritePrivateFile("castle.mcaddon", CastleAddon()), done));
        // The first entry is the behaviour pack, given the order the list comes in.
        var behaviour = minecraft.Packs()[0].Pack;

        Assert.IsType<MinecraftOutcome.Done>(Run(phone, done => minecraft.Remove(behaviour, done)));

        Assert.Equal([ResourceUuid], minecraft.Packs().Select(p => p.Pack.Uuid));
        Assert.IsType<MinecraftOutcome.Refused>(Run(phone, done => minecraft.Remove(behaviour, done)));
        // The pack has been removed by now, but the outcome speaks of the world, so the world is
        // looked up first.
        Assert.Equal(WorldProblemKind.WorldMissing, Assert.IsType<MinecraftOutcome.WorldRefused>(Run(phone, done => minecraft.TurnOn("no such world", [behaviour], done))).Problem.Kind);
        // Taken as a path, "../.." would lead from the worlds folder to the parent of com.mojang,
        // which exists; it still has to count as a missing world.
        Assert.Equal(WorldProblemKind.WorldMissing, Assert.IsType<MinecraftOutcome.WorldRefused>(Run(phone, done => minecraft.TurnOn("../..", [behaviour], done))).Problem.Kind);
    }

    [Fact]
    public void WithoutMinecraftNothingIsWrittenAndTheOutcomeSaysItIsNotThere()
    {
        using var phone = new PhoneFixture(p => p.MinecraftInstalled = false);
        var minecraft = phone.Device.Target.Minecraft;

        var outcome = Run(phone, done => minecraft.Install(phone.WritePrivateFile("castle.mcaddon", CastleAddon()), done));

        Assert.IsType<MinecraftOutcome.NotThere>(outcome);
        Assert.Null(minecraft.Find());
        Assert.Empty(minecraft.Packs());
        // The com.mojang folder itself must exist even without Minecraft, because listing a
        // missing folder would throw.
        Assert.Empty(Directory.GetFileSystemEntries(phone.Folders.ComMojang));
    }

    /// <summary>
    /// Sample worlds are numbered from 1, and a count of 0 gives an empty list.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { "Sample World 1", "Sample World 2" })]
    [InlineData(0, new string[0])]
    public void AFreshPhonesMinecraftHasTheSampleWorldsItsProfileAsksFor(int count, string[] names)
    {
        using var phone = new PhoneFixture(p => p.Worlds = count);

        var worlds = phone.Device.Target.Minecraft.Worlds();

        Assert.Equal(names, worlds.Select(w => w.Name));
        Assert.All(worlds, w => Assert.Equal(new HashSet<string>(), w.Experiments));
        Assert.All(worlds, w => Assert.Null(w.IconPath));
    }

    /// <summary>
    /// The callback fills the local variable while the phone settles. If it was never called the
    /// variable is still null, and the exception stops the test there instead of letting a later
    /// assertion fail on a missing outcome.
    /// </summary>
    private static MinecraftOutcome Run(PhoneFixture phone, Action<Action<MinecraftOutcome>> change)
    {
        MinecraftOutcome? outcome = null;
        change(o => outcome = o);
        phone.Settle();
        return outcome ?? throw new InvalidOperationException("the change never ended");
    }
}
