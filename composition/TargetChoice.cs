using Computer;
using Phone.Android.Device;
using Phone.Device;

namespace Lumivane.Composition;

/// <summary>
/// The one place that decides where the app's effects land: the emulated phone's Minecraft, Download folder
/// and browser, or the computer's Minecraft, Downloads and browser. The profile's target says which; the
/// choice is made again whenever it changes (the F1 panel, a script's "device target ...").
/// </summary>
public static class TargetChoice
{
    private const string TargetKnob = "target";

    /// <summary>
    /// The target a run starts on: the command line's, else the profile's; else, as a person at the window wants
    /// the computer's own Minecraft, the desktop for a window run, while scripts, tests and a phone of one's own
    /// (a data root given) keep the emulated one.
    /// </summary>
    public static DeviceTarget StartingTarget(DeviceProfile profile, AppOptions options)
    {
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(options);
        return options.Target ?? profile.Target ?? (options.Headless || options.DataRoot is not null ? DeviceTarget.Phone : DeviceTarget.Desktop);
    }

    /// <summary>Points the phone at the profile's target now and at every change of it: its own, or the computer's.</summary>
    public static void Apply(AndroidDevice device, HostComputer computer)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(computer);
        Choose(device, computer);
        device.Profile.Changed += knob =>
        {
            if (knob == TargetKnob)
                Choose(device, computer);
        };
    }

    private static void Choose(AndroidDevice device, HostComputer computer)
    {
        var desktop = device.Profile.Target == DeviceTarget.Desktop;
        device.Target = desktop ? computer.Target : device.PhoneTarget;

        // What an install killed half-way left in the computer's folders is mended before any install there.
        if (desktop)
            computer.Minecraft.MendInterruptedInstalls();
    }
}
