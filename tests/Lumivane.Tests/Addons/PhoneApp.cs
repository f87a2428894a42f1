using Engine.Files;
using Phone.Device;
using TestSupport;

namespace Lumivane.Tests.Addons;

/// <summary>A headless app on an emulated phone: a fresh data root, an assets folder with add-ons, the log captured.</summary>
internal sealed class PhoneApp : TestPhone
{
    public const string Package = "com.lumivane.addons";

    public PhoneApp(Action<DeviceProfile>? configure = null)
        : base(Package, "phone", configure)
    {
        Assets = Path.Combine(Root, "assets");
        Directory.CreateDirectory(Path.Combine(Assets, "addons"));
        Host.Runtime.Services.Set(new AppInfo(Device.Folders.PrivateData, Assets, Package));
    }

    public string Assets { get; }

    public string AddonsFolder => Path.Combine(Device.Folders.PrivateData, "addons");

    public string PrivateCopy(string name) => Path.Combine(AddonsFolder, name);

    public string AddAsset(string name, byte[] content)
    {
        var path = Path.Combine(Assets, "addons", name);
        File.WriteAllBytes(path, content);
        return path;
    }
}
