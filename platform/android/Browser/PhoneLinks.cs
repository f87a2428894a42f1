using Phone.Device;
using Target;

namespace Phone.Android.Browser;

/// <summary>On the phone a link stays in the phone's browser, unless the profile hands links to the desktop's (a person at the window).</summary>
internal sealed class PhoneLinks(DeviceProfile profile, IDesktopShell shell) : ILinkOpener
{
    public void Open(string absoluteUri)
    {
        if (profile.UseDesktopBrowser)
            shell.Open(absoluteUri);
    }
}
