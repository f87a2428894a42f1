using Engine.Hosting;
using Engine.Logging;
using Target;
using Target.Implementations;
using TestSupport;

namespace Computer.Tests;

/// <summary>A headless runtime with the computer over a <see cref="FakeHome"/> (the caller's), the Linux launcher's com.mojang laid out; the log captured.</summary>
internal sealed class ComputerFixture : IDisposable
{
    private readonly TempFolder folder = new();

    public ComputerFixture(FakeHome home)
    {
        ComMojang = home.Minecraft(FakeHome.LinuxLauncher);
        Host = new HeadlessHost();
        Log = new LogCapture(Host.Runtime);
        Work = TargetWork.Of(Host.Runtime);
        Computer = new HostComputer(Work, home.Environment, new RecordingDesktop(), new DesktopMinecraftChoice(null, () => null, () => null), home.Path("app-data/backups"));
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public TargetWork Work { get; }

    public HostComputer Computer { get; }

    public string ComMojang { get; }

    public IInstalledMinecraft Minecraft => Computer.Minecraft;

    /// <summary>Installs the add-on through the computer's Minecraft and waits for the outcome on the main thread.</summary>
    public MinecraftOutcome Install(string name, byte[] content)
    {
        var path = Path.Combine(folder.Path, name);
        File.WriteAllBytes(path, content);
        MinecraftOutcome? outcome = null;
        Minecraft.Install(path, o => outcome = o);
        Work.Workers.WaitUntilIdle(TimeSpan.FromSeconds(30));
        Host.Step();
        return outcome ?? throw new InvalidOperationException("the install never ended");
    }

    public void Dispose()
    {
        Log.Dispose();
        folder.Dispose();
    }
}
