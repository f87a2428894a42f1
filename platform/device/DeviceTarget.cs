namespace Phone.Device;

/// <summary>Where the app's effects land: in the emulated phone's data root, or in the computer's own Minecraft, Downloads and browser.</summary>
public enum DeviceTarget
{
    Phone,
    Desktop,
}
