/*
 * Runs add-on archives through the computer's Minecraft and checks three things: the outcome, the
 * messages raised, and what is left in the pack folders. Each test builds a fake home, lays a
 * fixture over it and calls the fixture's install, which waits for the workers and steps the host
 * so that the outcome arrives before it returns. Faults are injected by setting other file
 * operations in the runtime's services before the install that is to meet them.
 */
using System.Text;
using Engine.Files;
using Engine.Files.Faults;
using Microsoft.Extensions.Logging;
using Target;
using TestSupport;
using static TestSupport.AddonArchives;

namespace Computer.Tests;

/// <summary>Whatever goes wrong in an install into the computer's Minecraft is told once, as a failure, and leaves nothing behind.</summary>
public sealed class ComputerImportTests
{
    /// <summary>
    /// Each case has one flaw. In the first, 0xC3 opens a two-byte UTF-8 sequence that 0x28 cannot
    /// continue. In the second, 2 &lt;&lt; 20 = 2,097,152 trailing spaces leave the JSON valid, so
    /// only the size is wrong. In the third, the escape is written out as plain characters, so the
    /// bytes are valid UTF-8 and the flaw shows only when the name is decoded.
    /// </summary>
    public static TheoryData<string, byte[], string> BadManifests => new()
    {
        { "not UTF-8", [.. "{\"header\": {\"name\": \""u8.ToArray(), 0xC3, 0x28, .. "\"}}"u8.ToArray()], nameof(RefusalKind.NotAValidAddon) },
        { "larger than a manifest may be", [.. Manifest("Big", Guid.NewGuid()), .. Encoding.ASCII.GetBytes(new string(' ', 2 << 20))], nameof(RefusalKind.TooLarge) },
        { "a lone surrogate", Text("{\"header\": {\"name\": \"\\uD800\", \"uuid\": \"" + Guid.NewGuid() + "\"}}"), nameof(RefusalKind.NotAValidAddon) },
    };

    [Theory]
    [MemberData(nameof(BadManifests))]
    public void AManifestThatCannotBeReadIsRefusedAndToldOnce(string what, byte[] manifest, string kind)
    {
        using var home = new FakeHome();
        using var computer = new ComputerFixture(home);
        var messages = Messages(computer);

        var outcome = computer.Install("bad.mcpack", Zip(("manifest.json", manifest)));

        Assert.Equal(kind, Assert.IsType<MinecraftOutcome.Refused>(outcome).Kind.ToString());
        // Comparing the whole sequence is what proves "once": a second failure message would make
        // the lists differ.
        Assert.Equal([MinecraftMessageKind.ImportStarted, MinecraftMessageKind.ImportFailed], messages.Select(m => m.Kind));
        Assert.Contains(computer.Log.Messages(LogLevel.Warning), m => m.StartsWith("Minecraft: bad.mcpack:", StringComparison.Ordinal));
        Assert.True(PacksIn(computer).Length == 0, what);
    }

    [Fact]
    public void AnUnexpectedFailureInTheMiddleOfAnInstallIsToldOnceAsAFailureAndLeavesNothing()
    {
        using var home = new FakeHome();
        using var computer = new ComputerFixture(home);
        var messages = Messages(computer);
        // Fails each write with an exception that is no IOException, so the install must also cope
        // with errors outside the usual file failures.
        computer.Host.Runtime.Services.Set<IFileOperations>(new FaultInjectingFileOperations
        {
            Fault = op => op.Kind == FileOperationKind.Write ? new InvalidOperationException("a fault no one foresaw") : null,
        });

        var outcome = computer.Install("castle.mcpack", Addon("Castle"));

        Assert.Equal("a fault no one foresaw", Assert.IsType<MinecraftOutcome.Failed>(outcome).Detail);
        Assert.Equal([MinecraftMessageKind.ImportStarted, MinecraftMessageKind.ImportFailed], messages.Select(m => m.Kind));
        Assert.Empty(PacksIn(computer));
    }

    [Fact]
    public void AnAddonAKillLeftHalfUpdatedIsFinishedByTheNextInstall()
    {
        using var home = new FakeHome();
        using var computer = new ComputerFixture(home);
        var behaviour = Guid.NewGuid();
        var resource = Guid.NewGuid();
        // Both versions carry the same two UUIDs, so the second archive is an update of the first
        // and not another pair.
        byte[] Pair(string version) => Zip(
            ("BP/manifest.json", Manifest("Pair BP", behaviour, version)),
            ("RP/manifest.json", Manifest("Pair RP", resource, version, "resources")));
        computer.Install("pair.mcaddon", Pair("[1, 0, 0]"));
        var files = new FaultInjectingFileOperations();
        computer.Host.Runtime.Services.Set<IFileOperations>(files);

        // Killed once the behaviour pack's new version is in, before the resource pack's old one is moved aside.
        files.Fault = op => op is { Kind: FileOperationKind.MoveDirectory, Destination: { } d } && d.EndsWith(".lumivane-aside.Pair RP", StringComparison.Ordinal) ? Kill(files) : null;
        Assert.IsType<MinecraftOutcome.Failed>(computer.Install("pair.mcaddon", Pair("[2, 0, 0]")));
        computer.Host.Runtime.Services.Set<IFileOperations>(PhysicalFileOperations.Instance);
        // ToList takes the snapshot now; a lazy query would run at the assertion, after the next
        // install, and show both packs at version 2.
        var halfway = computer.Minecraft.Packs().Select(p => (p.Name, p.Pack.Version.Major)).Order().ToList();

        var again = computer.Install("pair.mcaddon", Pair("[2, 0, 0]"));

        Assert.Equal([("Pair BP", 2), ("Pair RP", 1)], halfway);
        // The behaviour pack is already at version 2, so the repeated install reports only the
        // resource pack.
        Assert.Equal(["Pair RP"], Assert.IsType<MinecraftOutcome.Done>(again).Items.Select(i => i.Name));
        Assert.Equal([("Pair BP", 2), ("Pair RP", 2)], computer.Minecraft.Packs().Select(p => (p.Name, p.Pack.Version.Major)).Order());
    }

    private static SimulatedKillException Kill(FaultInjectingFileOperations files)
    {
        files.KillNow();
        return new SimulatedKillException("killed between the pair's moves");
    }

    /// <summary>
    /// Call this before installing: the list receives only messages raised after the subscription.
    /// </summary>
    private static List<MinecraftMessage> Messages(ComputerFixture computer)
    {
        var messages = new List<MinecraftMessage>();
        computer.Minecraft.Message += messages.Add;
        return messages;
    }

    // What is in the pack folders, hidden staging and aside folders counted in.
    private static string[] PacksIn(ComputerFixture computer) =>
        [.. new[] { "behavior_packs", "resource_packs" }.SelectMany(k => Directory.GetFileSystemEntries(Path.Combine(computer.ComMojang, k)))];
}
