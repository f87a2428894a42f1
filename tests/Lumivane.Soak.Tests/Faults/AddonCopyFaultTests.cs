/*
 * Installs one add-on by both install paths over file operations that can be killed, filled up or
 * made read-only. The kill test moves the kill one file step further each round, on a fresh phone,
 * until a round ends unkilled; after a kill, a second life on the same phone must clean up and
 * install. The refusal test sets a fault in a running life, checks what was left and reported,
 * then lifts the fault and installs again in that life.
 */
using Engine.Files;
using Engine.Files.Faults;
using Lumivane.Soak.Tests.Support;
using Phone.Android.Minecraft;

namespace Lumivane.Soak.Tests.Faults;

/// <summary>The bridge's private copy of an add-on under a full disk, a read-only folder and a kill at every file step.</summary>
public sealed class AddonCopyFaultTests
{
    private const string Addon = "stone-golems.mcaddon";

    public enum InstallPath
    {
        Automatic,
        Manual,
    }

    [Theory]
    [InlineData(InstallPath.Automatic)]
    [InlineData(InstallPath.Manual)]
    public void AKillAtAnyFileStepOfAReinstallLeavesTheOldCopyOrTheNewOneAndTheNextLifeInstalls(InstallPath path)
    {
        // Differs from the asset's bytes, so a read tells the old copy from the new one and a torn
        // file matches neither.
        var oldCopy = new byte[] { 1, 2, 3, 4 };
        var steps = 0;
        // Has no upper bound: the return below ends it once killAt lies past the last step. If a
        // reinstall took 5 steps, rounds 0 to 4 would be killed and round 5 would finish.
        for (var killAt = 0; ; killAt++)
        {
            using var phone = new PhoneRig();
            var newCopy = phone.Asset(Addon);
            Directory.CreateDirectory(phone.AddonsFolder);
            File.WriteAllBytes(phone.PrivateCopy(Addon), oldCopy);
            var files = new FaultInjectingFileOperations();
            using (var life = phone.Start(files))
            {
                var bridge = MinecraftPlugin.Instance;
                // The journal already holds the steps of the start, so its count is added to make
                // killAt 0 the first step after this line.
                files.KillAt = files.Journal.Count + killAt;
                try
                {
                    Install(bridge, path);
                    life.Settle();
                }
                catch (SimulatedKillException)
                {
                    steps++;
                    // Runs before the next start, so it sees the disk as the kill left it. A
                    // missing file throws here, which also fails a kill that left neither copy.
                    var left = File.ReadAllBytes(phone.PrivateCopy(Addon));
                    Assert.True(left.SequenceEqual(oldCopy) || left.SequenceEqual(newCopy), $"torn private copy after a kill at file step {killAt}");
                    // A set-aside file may still lie here; it is the next start that has to remove
                    // it.
                    Assert.All(phone.PrivateFiles(), f => Assert.True(f == Addon || AsideFiles.IsAside(f), $"stray file {f}"));
                }
            }

            if (!files.IsKilled)
            {
                // Guards against an empty success: if the kill never struck, the first round would
                // end here with steps at 0.
                Assert.True(steps >= 3, $"a reinstall should take several file steps, it took {steps}");
                return;
            }

            // The same phone starts again without the faulty file operations, so the leftovers of
            // the kill are all it has to cope with.
            using var next = phone.Start();
            var restarted = MinecraftPlugin.Instance;
            // Checked before the install, so it shows what the start alone cleaned up.
            Assert.True(phone.PrivateFiles() is [] or [Addon], $"the copy killed at file step {killAt} left {string.Join(", ", phone.PrivateFiles())} after the next start");
            var reports = Reports.Register();
            var messages = Messages(next);
            Install(restarted, path);
            next.Settle();
            Assert.Equal(newCopy, File.ReadAllBytes(phone.PrivateCopy(Addon)));
            Assert.Equal([Addon], phone.PrivateFiles());
            AssertDelivered(phone, path, reports, messages);
        }
    }

    /// <summary>
    /// The last value says whether an older copy lies there before the fault. The fault texts must
    /// fit SetFault, which compares with "disk full" and takes any other text for the read-only
    /// folder.
    /// </summary>
    public static TheoryData<string, InstallPath, bool> Refusals => new()
    {
        { "disk full", InstallPath.Automatic, true },
        { "disk full", InstallPath.Manual, true },
        { "disk full", InstallPath.Manual, false },
        { "read-only data folder", InstallPath.Automatic, true },
        { "read-only data folder", InstallPath.Manual, true },
        { "read-only data folder", InstallPath.Automatic, false },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ACopyTheDiskRefusesIsReportedLeavesWhatWasThereAndTheNextInstallWorks(string fault, InstallPath path, bool withOldCopy)
    {
        using var phone = new PhoneRig();
        var oldCopy = new byte[] { 9, 9 };
        if (withOldCopy)
        {
            Directory.CreateDirectory(phone.AddonsFolder);
            File.WriteAllBytes(phone.PrivateCopy(Addon), oldCopy);
        }

        var files = new FaultInjectingFileOperations();
        using var life = phone.Start(files);
        var reports = Reports.Register();
        var messages = Messages(life);
        // Set only after the start, so the install meets the fault and the start does not.
        SetFault(files, phone, fault, on: true);

        Install(MinecraftPlugin.Instance, path);
        life.Settle();

        var error = Assert.Single(life.Errors);
        Assert.StartsWith($"The add-on {phone.Folders.PrivateData}/addons/{Addon} could not be written: ", error, StringComparison.Ordinal);
        Assert.Equal(withOldCopy ? [Addon] : [], phone.PrivateFiles());
        if (withOldCopy)
            Assert.Equal(oldCopy, File.ReadAllBytes(phone.PrivateCopy(Addon)));
        Assert.Empty(messages);
        Assert.Empty(Directory.GetFiles(phone.Folders.Download));
        // Only the manual path tells the registered callbacks of the refusal; for the automatic
        // path the list must stay empty.
        Assert.Equal(path == InstallPath.Manual ? [$"error:The add-on '{Addon}' could not be copied."] : [], reports);
        Assert.Empty(life.Host.Runtime.Loop.CaughtExceptions);

        SetFault(files, phone, fault, on: false);
        // AssertDelivered compares the whole list on the manual path, so the error from the
        // refused install must go. The messages were just found empty and need no clearing.
        reports.Clear();
        Install(MinecraftPlugin.Instance, path);
        life.Settle();
        Assert.Equal(phone.Asset(Addon), File.ReadAllBytes(phone.PrivateCopy(Addon)));
        AssertDelivered(phone, path, reports, messages);
    }

    private static void SetFault(FaultInjectingFileOperations files, PhoneRig phone, string fault, bool on)
    {
        if (fault == "disk full")
            files.DiskFull = on;
        else if (on)
            files.MakeReadOnly(phone.Folders.PrivateData);
        else
            files.MakeWritable(phone.Folders.PrivateData);
    }

    private static void Install(MinecraftPlugin bridge, InstallPath path)
    {
        if (path == InstallPath.Automatic)
            bridge.AddModFromApp(Addon);
        else
            bridge.AddModFromAppManually(Addon, "Stone Golems.mcaddon");
    }

    /// <summary>
    /// The list comes back empty and grows as the device sends messages, so call this before the
    /// install whose messages are wanted.
    /// </summary>
    private static List<string> Messages(AppLife life)
    {
        var messages = new List<string>();
        life.Device.Minecraft.Message += m => messages.Add(m.Text);
        return messages;
    }

    private static void AssertDelivered(PhoneRig phone, InstallPath path, List<string> reports, List<string> messages)
    {
        if (path == InstallPath.Automatic)
        {
            // FirstOrDefault gives null for an empty list, so a lost import fails as a plain
            // mismatch and not as an exception.
            Assert.Equal("Import started...", messages.FirstOrDefault());
            Assert.Contains(messages, m => m.StartsWith("Successfully imported 'Stone Golems", StringComparison.Ordinal));
            Assert.DoesNotContain(messages, m => m.StartsWith("Failed", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal(["success"], reports);
            Assert.Equal(phone.Asset(Addon), File.ReadAllBytes(Path.Combine(phone.Folders.Download, "Stone Golems.mcaddon")));
        }
    }
}
