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
public sealed class DesktopShell(Action<string, string> reportFailure, Action<Action> runInBackground) : IDesktopShell
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public void Open(string fileOrAddress)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileOrAddress);
        var opener = OperatingSystem.IsWindows() ? "the Windows shell" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(fileOrAddress) { UseShellExecute = true }
            : new ProcessStartInfo(opener) { ArgumentList = { fileOrAddress }, UseShellExecute = false };
        Start(start, opener, fileOrAddress, watchExitCode: true);
    }

    // Explorer selects the file in its folder (and ends with exit code 1 when it did); Finder reveals it; the
    // Linux desktops' file managers open at its folder.
    public void ShowInFolder(string file)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(file);
        if (OperatingSystem.IsWindows())
            Start(new ProcessStartInfo("explorer.exe") { ArgumentList = { "/select," + file }, UseShellExecute = false }, "explorer", file, watchExitCode: false);
        else if (OperatingSystem.IsMacOS())
            Start(new ProcessStartInfo("open") { ArgumentList = { "-R", file }, UseShellExecute = false }, "open", file, watchExitCode: true);
        else
            Open(Path.GetDirectoryName(file) ?? file);
    }

    private void Start(ProcessStartInfo start, string opener, string fileOrAddress, bool watchExitCode)
    {
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Win32Exception e)
        {
            reportFailure(fileOrAddress, $"The desktop could not open {fileOrAddress}: {opener} did not start ({e.Message})");
            return;
        }

        // The Windows shell hands the address on and keeps no process to watch.
        if (process is not null && watchExitCode)
            runInBackground(() => Watch(process, opener, fileOrAddress));
        else
            process?.Dispose();
    }

    private void Watch(Process process, string opener, string fileOrAddress)
    {
        using (process)
        {
            if (process.WaitForExit(Patience) && process.ExitCode != 0)
                reportFailure(fileOrAddress, $"The desktop could not open {fileOrAddress}: {opener} ended with exit code {process.ExitCode}");
        }
    }
}
