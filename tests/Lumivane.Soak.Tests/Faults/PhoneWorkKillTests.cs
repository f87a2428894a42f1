/*
 * Kills the work at the first change inside one folder, then at the second and so on, with a fresh
 * phone each round, until a round runs through unkilled. The Work value picks the folder, the
 * install call and the checks. After a kill the disk is checked first, then a second life on the
 * same phone repeats the install and must end with a whole result. Names that start with a dot
 * count as hidden leftovers: allowed after the kill, not after the repeat.
 */
using Engine.Files;
using Engine.Files.Faults;
using Lumivane.Soak.Tests.Support;

namespace Lumivane.Soak.Tests.Faults;

/// <summary>
/// A kill while the phone's own threads write: at every change of the plugin's save into Download and of
/// Minecraft's import into com.mojang, in turn. What is on the disk is the old state or the new one; the
/// next life removes what the kill left and finishes the work whole.
/// </summary>
public sealed class PhoneWorkKillTests
{
    private const string Addon = "stone-golems.mcaddon";
    private const string SaveName = "Stone Golems.mcaddon";

    public enum Work
    {
        PluginSave,
        MinecraftImport,
    }

    [Theory]
    [InlineData(Work.PluginSave)]
    [InlineData(Work.MinecraftImport)]
    public void AKillAtAnyChangeOfThePhonesWorkLeavesOldOrNewAndTheNextLifeFinishesIt(Work work)
    {
        var kills = 0;
        for (var killAt = 0; ; killAt++)
        {
            using var phone = new PhoneRig(p => p.MinecraftInstalled = true);
            var folder = work == Work.PluginSave ? phone.Folders.Download : phone.Folders.ComMojang;
            var files = new FaultInjectingFileOperations();
            using (var life = phone.Start(files))
            {
                var bridge = MinecraftPlugin.Instance;
                Reports.Register();
                // Armed after the start and tied to the folder, so writing the private copy
                // elsewhere does not use up the count.
                files.KillAtChangeInside(folder, killAt);
                Install(bridge, work);
                // No kill exception is caught here; whether the kill struck is read from IsKilled
                // once the life is disposed.
                life.Settle();
            }

            if (!files.IsKilled)
            {
                // If changes 0 and 1 were killed and 2 was never reached, kills is 2 and passes. A
                // kill that never strikes leaves 0 and fails.
                Assert.True(kills >= 2, $"the work should take several changes, it took {kills}");
                return;
            }

            kills++;
            // The pattern also fails on null, so a kill without a recorded place does not slip
            // through.
            Assert.True(files.KilledDuring is { } at && at.Path.StartsWith(folder, StringComparison.Ordinal), $"killed elsewhere: {files.KilledDuring}");
            // Has to come before the next start, whose clean-up could hide a torn file.
            AssertNoVisibleTornFile(phone, work, killAt);

            using var next = phone.Start();
            var restarted = MinecraftPlugin.Instance;
            var reports = Reports.Register();
            Install(restarted, work);
            next.Settle();
            AssertWhole(phone, work, reports, killAt);
        }
    }

    private static void Install(MinecraftPlugin bridge, Work work)
    {
        if (work == Work.PluginSave)
            bridge.AddModFromAppManually(Addon, SaveName);
        else
            bridge.AddModFromApp(Addon);
    }

    private static void AssertNoVisibleTornFile(PhoneRig phone, Work work, int killAt)
    {
        if (work == Work.PluginSave)
        {
            // Passes on an empty folder too: a kill before the file got its final name leaves the
            // old state, which is no file at all.
            foreach (var file in Directory.GetFiles(phone.Folders.Download).Where(f => !Path.GetFileName(f).StartsWith('.')))
                Assert.True(File.ReadAllBytes(file).SequenceEqual(phone.Asset(Addon)), $"a kill at change {killAt} left {file} torn");
            return;
        }

        // A pack is judged by its manifest alone here; its other files are not compared.
        foreach (var pack in InstalledPacks(phone))
            Assert.True(File.Exists(Path.Combine(pack, "manifest.json")), $"a kill at change {killAt} left the pack {pack} without its manifest");
    }

    private static void AssertWhole(PhoneRig phone, Work work, List<string> reports, int killAt)
    {
        if (work == Work.PluginSave)
        {
            Assert.Equal(["success"], reports);
            // Dot files are not filtered out here, so a leftover of the killed save fails the
            // comparison.
            Assert.Equal([SaveName], Directory.GetFiles(phone.Folders.Download).Select(Path.GetFileName));
            Assert.Equal(phone.Asset(Addon), File.ReadAllBytes(Path.Combine(phone.Folders.Download, SaveName)));
            return;
        }

        Assert.Equal(["behavior_packs/Stone Golems (behaviour)", "resource_packs/Stone Golems (resources)"], InstalledPacks(phone).Select(p => Path.GetRelativePath(phone.Folders.ComMojang, p)));
        // Passes when no dot folder is found; otherwise the failure names the folder left behind.
        Assert.All(Directory.GetDirectories(phone.Folders.ComMojang, ".*", SearchOption.AllDirectories), f => Assert.Fail($"a kill at change {killAt} left {f} after the next import"));
    }

    /// <summary>
    /// Reads the disk when enumerated, not when called. Kinds without a folder are skipped, since
    /// listing a missing folder throws, and the ordinal order puts behavior_packs before
    /// resource_packs, as AssertWhole expects.
    /// </summary>
    private static IEnumerable<string> InstalledPacks(PhoneRig phone) =>
        new[] { "behavior_packs", "resource_packs" }
            .Select(k => Path.Combine(phone.Folders.ComMojang, k))
            .Where(Directory.Exists)
            .SelectMany(Directory.GetDirectories)
            .Where(f => !Path.GetFileName(f).StartsWith('.'))
            .Order(StringComparer.Ordinal);
}
