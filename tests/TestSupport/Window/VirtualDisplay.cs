using System.Diagnostics;
using System.Runtime.InteropServices;

namespace TestSupport;

/// <summary>
/// The X display the window tests draw on: an Xvfb server of their own when the machine has one (so no
/// window appears on a developer's screen), else the display the tests were started on.
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    private readonly Process? server;

    public VirtualDisplay()
    {
        if (Tools.Has("Xvfb"))
        {
            server = StartXvfb(out var display);
            Name = display;
            SetNativeEnvironment("DISPLAY", display);
        }
        else
        {
            Name = Environment.GetEnvironmentVariable("DISPLAY");
        }
    }

    /// <summary>Such as ":3"; null on a machine without any display (the window tests are skipped there).</summary>
    public string? Name { get; }

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public static string? Unavailable =>
        Tools.Has("Xvfb") || Environment.GetEnvironmentVariable("DISPLAY") is not null
            ? null
            : "Window tests need an X display: install Xvfb (package xvfb) or run them on a desktop.";

    /// <summary>Runs an X tool (xdotool) against this display.</summary>
    public Process Start(string tool, params string[] arguments)
    {
        if (Name is null)
            throw new InvalidOperationException(Unavailable);
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
            info.ArgumentList.Add(argument);
        info.Environment["DISPLAY"] = Name;
        return Process.Start(info) ?? throw new InvalidOperationException($"{tool} could not be started.");
    }

    /// <summary>Points the window library at another display until disposed (a display that is not there, say).</summary>
    public IDisposable Borrow(string display)
    {
        SetNativeEnvironment("DISPLAY", display);
        return new Restore(() => SetNativeEnvironment("DISPLAY", Name ?? ""));
    }

    public void Dispose()
    {
        if (server is null)
            return;
        if (!server.HasExited)
            server.Kill();
        server.WaitForExit(5000);
        server.Dispose();
    }

    private static Process StartXvfb(out string display)
    {
        // Xvfb picks a free display itself and writes its number to the descriptor given, here its standard output.
        // -noreset: by default the server resets when its last client leaves, and drops a client that connects
        // while it does, so a window opened right after another closed failed to reach the display now and then.
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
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

    // GLFW reads DISPLAY from the process's native environment, which Environment.SetEnvironmentVariable leaves alone.
    private static void SetNativeEnvironment(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (SetEnv(name, value, 1) != 0)
            throw new InvalidOperationException($"{name} could not be set for the window library.");
    }

    private sealed class Restore(Action restore) : IDisposable
    {
        public void Dispose() => restore();
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}

/// <summary>A test that opens a real window; skipped, saying why, on a machine without any X display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>The test also drives the mouse and keys with xdotool.</summary>
    public bool NeedsXdotool { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? VirtualDisplay.Unavailable
            ?? (NeedsXdotool && !Tools.Has("xdotool") ? "This window test drives input with xdotool: install it (package xdotool)." : null);
        set => base.Skip = value;
    }
}
