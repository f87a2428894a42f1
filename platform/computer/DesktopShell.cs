using System.ComponentModel;
using System.Diagnostics;
using Target;

namespace Computer;

/// <summary>
/// Hands files and addresses to the desktop's opener (xdg-open, open, the Windows shell), as one argument,
/// never through a shell line. An opener that cannot start, or that ends with an error, is reported with the
/// reason; the opener is watched on <paramref name="runInBackground"/>, for a few seconds at most, as some
/// openers stay until the browser they started has closed.
/// </summary>
public sealed class DesktopShell(Action<string> reportFailure, Action<Action> runInBackground) : IDesktopShell
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public void Open(string fileOrAddress)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileOrAddress);
        var opener = OperatingSystem.IsWindows() ? "the Windows shell" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(fileOrAddress) { UseShellExecute = true }
            : new ProcessStartInfo(opener) { ArgumentList = { fileOrAddress }, UseShellExecute = false };
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Win32Exception e)
        {
            reportFailure($"The desktop could not open {fileOrAddress}: {opener} did not start ({e.Message})");
            return;
        }

        // The Windows shell hands the address on and keeps no process to watch.
        if (process is not null)
            runInBackground(() => Watch(process, opener, fileOrAddress));
    }

    private void Watch(Process process, string opener, string fileOrAddress)
    {
        using (process)
        {
            if (process.WaitForExit(Patience) && process.ExitCode != 0)
                reportFailure($"The desktop could not open {fileOrAddress}: {opener} ended with exit code {process.ExitCode}");
        }
    }
}
