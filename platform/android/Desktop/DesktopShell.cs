using System.ComponentModel;
using System.Diagnostics;

namespace Phone.Android.Desktop;

/// <summary>Hands files and addresses to the desktop's opener (xdg-open, open, the Windows shell), as one argument, never through a shell line.</summary>
public sealed class DesktopShell(Action<string> reportFailure) : IDesktopShell
{
    public void Open(string fileOrAddress)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileOrAddress);
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(fileOrAddress) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { fileOrAddress }, UseShellExecute = false };
        try
        {
            using var process = Process.Start(start);
        }
        catch (Win32Exception e)
        {
            reportFailure($"The desktop could not open {fileOrAddress}: {e.Message}");
        }
    }
}
