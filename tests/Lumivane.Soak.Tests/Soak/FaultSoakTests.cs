using Lumivane.Soak.Events;
using Phone.Device;
using TestSupport;
using Xunit.Abstractions;

namespace Lumivane.Soak.Tests.Soak;

/// <summary>A long soak that strikes the phone's work with kills and faults; a class of its own so that it runs beside the other long soak.</summary>
public sealed class FaultSoakTests(ITestOutputHelper output)
{
    private static readonly string[] Names = ["glowing-torches.mcpack", "crystal-blocks.mcpack", "stone-golems.mcaddon"];

    [Fact]
    public void ARunKillsThePhonesWorkQuitsWhileItWorksAndStoresBadValuesAndKeepsEveryInvariant()
    {
        // Which kills strike depends on every tap the stream draws; a kill in each piece of work now and then, and the work
        // asked for after it (an add-on installed for the first time writes; one installed already is refused unwritten),
        // besides the drawn ones, strike each whatever the screens are.
        using var work = new TempFolder();
        var phoneWork = PhoneWork.Of(new DeviceFolders(Path.Combine(work.Path, "phone")));
        var options = new SoakOptions(15, 10_000)
        {
            DataRoot = work.Path,
            Chosen = n => (n % 100) switch
            {
                97 => new SetKnob("target", "phone", Faulty: false),
                98 => new SetKnob("minecraft-installed", "on", Faulty: false),
                99 => new KillInWork(phoneWork[n / 100 % phoneWork.Count], 0),
                0 => new AskForAddon(Names[n / 300 % Names.Length], phoneWork[(n - 1) / 100 % phoneWork.Count].Name == "Minecraft's import" ? AddonWork.Install : AddonWork.Save),
                _ => null,
            },
        };
        var report = new SoakRunner(options).Run();
        output.WriteLine(report.ToString());

        Assert.All(["the plugin's save", "Minecraft's import", "the app's copy"], work => Assert.True(report.KillsIn.GetValueOrDefault(work) > 0, $"no kill struck {work}: {report}"));
        Assert.True(report.QuitsWhileWorking > 0, report.ToString());
        Assert.All(["bad stored value", "unreadable preferences", "quit while the phone works", "disk full", "read-only folder"], kind => Assert.True(report.FaultsByKind.GetValueOrDefault(kind) > 0, $"no {kind}: {report}"));
        Assert.Equal(0, report.DataLost);
        Assert.True(report.EventsPerSecond > 0);
    }
}
