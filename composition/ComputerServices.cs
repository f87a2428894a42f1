using Computer;
using Engine.Core;
using Phone.Device;
using Target;
using Target.Implementations;

namespace Lumivane.Composition;

/// <summary>
/// Builds the computer the app runs on, whose Minecraft, Downloads and browser serve the desktop target, with
/// the profile's say in which of its Minecraft folders installs go into. The phone borrows its opener.
/// </summary>
public static class ComputerServices
{
    /// <param name="environment">The user's environment the desktop target looks in; this process's when null.</param>
    /// <param name="desktop">The desktop's opener of files and addresses; the computer's own when null.</param>
    public static HostComputer Build(EngineRuntime runtime, DeviceProfile profile, UserEnvironment? environment = null, IDesktopShell? desktop = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(profile);
        var folders = DeviceFolders.For(profile);
        var choice = new DesktopMinecraftChoice(folders.ComMojangOverride, () => profile.DesktopMinecraft, () => ChosenMinecraftFolder.Read(runtime));
        return new HostComputer(TargetWork.Of(runtime), environment ?? UserEnvironment.OfThisProcess(), desktop, choice, Path.Combine(folders.DataRoot, "backups"));
    }
}
