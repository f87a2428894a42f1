using Phone.Android.Target;
using TestSupport;

namespace Phone.Tests.Desktop;

/// <summary>A headless phone on the desktop target, over a <see cref="FakeHome"/> (the caller's) with the Linux launcher's com.mojang laid out.</summary>
internal sealed class ComputerFixture : TestPhone
{
    public ComputerFixture(FakeHome home)
        : base("com.lumivane.test", dataRoot: null, configure: null, desktop: null, home.Environment)
    {
        Home = home;
        ComMojang = home.Minecraft(FakeHome.LinuxLauncher);
        Device.Target = Device.Computer.Target;
    }

    public FakeHome Home { get; }

    public string ComMojang { get; }

    public IInstalledMinecraft Minecraft => Device.Target.Minecraft;

    /// <summary>Installs the add-on through the computer's Minecraft and waits for the outcome on the main thread.</summary>
    public MinecraftOutcome Install(string name, byte[] content)
    {
        var path = Path.Combine(Root, name);
        File.WriteAllBytes(path, content);
        MinecraftOutcome? outcome = null;
        Minecraft.Install(path, o => outcome = o);
        Settle();
        return outcome ?? throw new InvalidOperationException("the install never ended");
    }
}
