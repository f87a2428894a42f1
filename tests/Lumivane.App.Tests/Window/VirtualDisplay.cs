using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Lumivane.App.Tests.Window;

/// <summary>
/// An Xvfb display of the window tests' own, so no window shows on a developer's screen; the display the
/// tests were started on when the machine has no Xvfb. Started once for the app's test collection.
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    private readonly Process? server;

    public VirtualDisplay()
    {
        if (Has("Xvfb"))
        {
            server = StartXvfb(out var display);
            Name = display;

            // The window library reads DISPLAY from the native environment, which Environment.SetEnvironmentVariable leaves alone.
            Environment.SetEnvironmentVariable("DISPLAY", display);
            if (SetEnv("DISPLAY", display, 1) != 0)
                throw new InvalidOperationException("DISPLAY could not be set for the window library.");
        }
        else
        {
            Name = Environment.GetEnvironmentVariable("DISPLAY");
        }
    }

    /// <summary>Such as ":3"; null when there is no display (window tests are then skipped).</summary>
    public string? Name { get; }

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? Unavailable =>
        Has("Xvfb") || Environment.GetEnvironmentVariable("DISPLAY") is not null
            ? null
            : "Window tests need an X display: install Xvfb (package xvfb) or run them on a desktop.";

    public void Dispose()
    {
        if (server is null)
            return;
        if (!server.HasExited)
            server.Kill();
        server.WaitForExit(5000);
        server.Dispose();
    }

    private static bool Has(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));

    private static Process StartXvfb(out string display)
    {
        // Xvfb picks a free display and writes its number to the descriptor given: here, its standard output.
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
            info.ArgumentList.Add(argument);
        var process = Process.Start(info) ?? throw new InvalidOperationException("Xvfb could not be started.");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result))
        {
            process.Kill();
            throw new InvalidOperationException("Xvfb did not report its display within 15 seconds.");
        }

        display = ":" + line.Result.Trim();
        return process;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}

/// <summary>A test that opens the real window; skipped, saying why, on a machine without any X display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public override string? Skip
    {
        get => base.Skip ?? VirtualDisplay.Unavailable;
        set => base.Skip = value;
    }
}
