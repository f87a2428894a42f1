using Target;

namespace Lumivane.UI.InstallScreen;

/// <summary>
/// The message that Minecraft is not there: on a phone, to install it; on a computer, where the app looked and how
/// to point it at Minecraft's folder.
/// </summary>
internal static class NotInstalledMessage
{
    public static void Show(WindowsManager windowsManager)
    {
        if (!TargetMinecraft.OnComputer)
        {
            windowsManager.ShowUniversalMessage("msg_not_installed");
            return;
        }

        var looked = TargetMinecraft.PlacesLooked();
        windowsManager.ShowUniversalMessage("msg_not_installed_computer", string.Join("\n", looked.Select(folder => "• " + folder)));
    }
}
