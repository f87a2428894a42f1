using Lumivane.Soak.Events;
using Lumivane.Soak.Hostile;
using Xunit.Abstractions;

namespace Lumivane.Soak.Tests.Soak;

/// <summary>
/// Short soaks aimed at the computer's side and the adversary's files: lives on the desktop target over a fake home,
/// hostile add-ons through the app's own install and save, FIFO packs, second apps, and real kills of the app as a
/// process of its own in the middle of an install or a save. Every invariant holds after each of them.
/// </summary>
public sealed class ComputerSoakTests(ITestOutputHelper output)
{
    private static readonly string[] Names = ["crystal-blocks.mcpack", "glowing-torches.mcpack", "stone-golems.mcaddon"];

    [Fact]
    public void RealKillsOfTheAppInItsInstallsAndSavesLeaveTheDataRootAndTheHomeWhole()
    {
        var report = Run(21, 240, n => n % 30 == 0 ? new KillChildApp((n / 30) % 2 == 0 ? AddonWork.Install : AddonWork.Save, (n / 60) % 2 == 0, (n / 30) % 3, n / 30 % 4) : null);

        Assert.True(report.KillsIn.GetValueOrDefault("a child app's install") + report.KillsIn.GetValueOrDefault("a child app's save") >= 6, report.ToString());
        Assert.True(report.ChildKillsLeftToMend > 0, report.ToString());
    }

    [Fact]
    public void SecondAppsAreRefusedAndTouchNothing()
    {
        var report = Run(22, 200, n => n % 25 == 0 ? new SecondApp(AsProcess: n % 50 == 0) : null);

        Assert.Equal(8, report.SecondApps);
    }

    [Theory]
    [InlineData(23)]
    [InlineData(24)]
    public void HostileAddonsAndFifoPacksAreRefusedInBoundedTimeAndMemory(int seed)
    {
        var shapes = Enum.GetValues<HostileShape>();
        var report = Run(seed, 60 * shapes.Length, n => (n % 60) switch
        {
            1 => new SetKnob("minecraft-installed", "on", Faulty: false),
            2 => new HostileAddon(Names[n / 60 % Names.Length], shapes[n / 60], n / 60 % 2 == 0 ? AddonWork.Install : AddonWork.Save),
            3 => new AskForAddon(Names[n / 60 % Names.Length], AddonWork.Install),
            4 => new AskForAddon(Names[n / 60 % Names.Length], AddonWork.Save),
            30 => new SetKnob("target", n / 60 % 2 == 0 ? "desktop" : "phone", Faulty: false),
            59 when OperatingSystem.IsLinux() => new FifoPack(Desktop: n / 60 % 2 == 0, On: n / 120 % 2 == 0),
            _ => null,
        });

        Assert.True(report.DesktopLives > 0, report.ToString());
    }

    private SoakReport Run(int seed, int events, Func<int, SoakEvent?> chosen)
    {
        var report = new SoakRunner(new SoakOptions(seed, events) { Chosen = chosen, Progress = null }).Run();
        output.WriteLine(report.ToString());
        return report;
    }
}
