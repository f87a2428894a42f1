using System.Diagnostics;
using System.Text.Json;
using Lumivane.Soak.Events;

namespace Lumivane.Soak;

/// <summary>How a child app's run ended: killed in its work as planned, or ended (or stuck) before that, and why.</summary>
internal sealed record ChildEnd(bool KilledInWork, string Detail);

/// <summary>
/// The app as a process of its own on the run's data root and fake home, as a person starts it: a second start beside
/// the running app, or a run that taps its way to an install or a save and is killed (SIGKILL) in the middle of it.
/// </summary>
internal sealed class ChildApp(string appDll, SoakHome home, string dataRoot)
{
    private const string AppDll = "Lumivane.App.dll";

    // How long one answer of the child may take: its start, a tap, a line of state, its end.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    // How long the work may take to show on the disk; a small add-on's may come and go unseen.
    private static readonly TimeSpan Sighting = TimeSpan.FromSeconds(1);

    // Steps of the way to the install screen before the run gives up: consent, loading, menu, list, description, popup.
    private const int MostSteps = 40;

    /// <summary>The built app beside this program (the app itself, or the tests that carry it); null when there is none.</summary>
    public static string? NextToBinaries()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, AppDll);
        return File.Exists(dll) ? dll : null;
    }

    /// <summary>Starts a second app on the data root and waits for its end: its exit code (null when it did not end in time) and standard error.</summary>
    public (int? ExitCode, string Error) StartSecond(Action beat)
    {
        using var process = Start("--headless", "--quit-after", "1", "--data-root", dataRoot);
        process.StandardInput.Close();
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        var ended = process.WaitForExit(Patience);
        beat();
        if (!ended)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        output.Wait(Patience);
        return (ended ? process.ExitCode : null, error.Wait(Patience) ? error.Result : "");
    }

    /// <summary>
    /// Runs the app on the kill's target, taps its way to the install or save it names, and kills it that many milliseconds
    /// after <paramref name="working"/> first says its work is on the disk (at once when it never does).
    /// </summary>
    public ChildEnd RunAndKill(KillChildApp kill, Func<bool> working, Action beat)
    {
        ArgumentNullException.ThrowIfNull(kill);
        using var process = Start("--headless", "--script", "-", "--data-root", dataRoot, "--target", kill.Desktop ? "desktop" : "phone");
        var error = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, line) =>
        {
            lock (error)
                error.AppendLine(line.Data);
        };
        process.BeginErrorReadLine();
        try
        {
            Send(process, "device admob-fill never", "device vantor-fill never", "device minecraft-installed on", "device network on");
            for (var step = 0; step < MostSteps; step++)
            {
                beat();
                if (State(process) is not { } state)
                    return new ChildEnd(false, $"the app ended before its work began: exit {ExitCode(process)}, {Errors(error)}");
                if (Next(state, kill) is { } tap)
                {
                    Send(process, tap);
                    continue;
                }

                // A script's app runs frames only while a line runs: the wait after the tap lets the work begin (a save
                // begins a tenth of a second of game time later) and go on while the kill comes, timed from the moment
                // the work shows on the disk: the work of a small add-on takes a few milliseconds.
                Send(process, kill.Work == AddonWork.Install ? "tap InstallScreen/InstallButton" : "tap InstallScreen/SaveButton", "wait 2");
                var shown = Stopwatch.StartNew();
                while (!working() && shown.Elapsed < Sighting && !process.HasExited)
                    Thread.SpinWait(100);
                shown.Restart();
                while (shown.Elapsed.TotalMilliseconds < kill.DelayMs)
                    Thread.SpinWait(100);
                var alive = !process.HasExited;
                process.Kill();
                process.WaitForExit();
                return new ChildEnd(alive, alive ? "killed" : $"the app ended before its kill: exit {process.ExitCode}");
            }

            return new ChildEnd(false, $"the app did not reach the install screen in {MostSteps} steps");
        }
        finally
        {
            if (!process.HasExited)
                process.Kill();
            process.WaitForExit();
        }
    }

    // The next tap on the way to the add-on's install screen; null once it is there.
    private static string? Next(JsonElement state, KillChildApp kill)
    {
        var page = state.GetProperty("page").GetString() ?? "";
        var screens = state.GetProperty("screens").EnumerateArray().Select(s => s.GetString()).ToHashSet(StringComparer.Ordinal);
        if (screens.Contains("ConsentScreen"))
            return "tap AcceptButton\nwait 0.5";
        if (screens.Contains("WatchAdPopup"))
            return "tap WatchAdPopup/Card/InstallButton\nwait 0.5";
        return page switch
        {
            "InstallScreen" => null,
            "LoadingScreen" or "" => "wait 1",
            "MainMenu" => "tap ToModsButton\nwait 0.5",
            "ModSelection" => $"tap Entry{kill.Entry}\nwait 0.5",
            _ when page == $"Description{kill.Entry}" => $"tap Description{kill.Entry}/InstallButton\nwait 0.5",
            _ => "back\nwait 0.5",
        };
    }

    private static JsonElement? State(Process process)
    {
        if (!Send(process, "state"))
            return null;
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(Patience) || line.Result is not { } json)
            return null;
        using var document = JsonDocument.Parse(json);
        return document.RootElement.Clone();
    }

    private static bool Send(Process process, params string[] lines)
    {
        try
        {
            foreach (var line in lines)
                process.StandardInput.WriteLine(line);
            process.StandardInput.Flush();
            return true;
        }
        catch (IOException)
        {
            // The app has ended: its input is closed.
            return false;
        }
    }

    private static string ExitCode(Process process) => process.WaitForExit(Patience) ? process.ExitCode.ToString(System.Globalization.CultureInfo.InvariantCulture) : "none (still running)";

    private static string Errors(System.Text.StringBuilder error)
    {
        lock (error)
            return error.Length == 0 ? "nothing on standard error" : error.ToString().Trim();
    }

    private Process Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(appDll);
        foreach (var arg in args)
            info.ArgumentList.Add(arg);

        // The child sees only the fake home: nothing that would lead it to the user's own folders.
        foreach (var variable in new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_DOWNLOAD_DIR", "APPDATA", "LOCALAPPDATA", "USERPROFILE", "DISPLAY", "WAYLAND_DISPLAY" })
            info.Environment.Remove(variable);
        foreach (var (name, value) in home.Variables)
            info.Environment[name] = value;
        return Process.Start(info) ?? throw new InvalidOperationException($"dotnet {appDll} could not be started.");
    }
}
