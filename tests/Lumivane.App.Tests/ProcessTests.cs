/*
 * Starts the built app as a separate process and judges it from outside: its exit code, its two
 * output streams and the files it leaves in its data root. Tests with a simple run use Run, while
 * those that must act during a run keep the Process and talk to it through standard input. Such a
 * test first waits for a line from the app, which proves it is up, before it sends a signal, kills
 * it or starts another. Several starts on one data root meet through a lock file and a socket in
 * it, and Snapshot shows whether a start changed any other file there.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Runtime.Versioning;
using System.Text.Json;
using Lumivane.App.Tests.Support;
using Lumivane.Composition;
using Lumivane.Composition.Hosting;
using TestSupport;

namespace Lumivane.App.Tests;

/// <summary>The executable itself, as a person or a CI job runs it: standard input and output, exit codes, signals, no display, a second start handing over its files.</summary>
public sealed class ProcessTests
{
    private static readonly string DemoScene = Path.Combine(AppContext.BaseDirectory, "assets", "scenes", "demo.scene.json");

    [Fact]
    public async Task A_script_on_standard_input_prints_only_state_lines_and_its_exit_code_tells_how_it_went()
    {
        using var folder = new TempFolder();

        // The script "-" is read from standard input. Assert.Single on the output lines proves
        // that the log goes to standard error, leaving standard output to the state's JSON alone.
        var ok = await Run(folder, "tap Button\nwait-idle\nstate\nquit\n", "--headless", "--script", "-");
        Assert.True(ok.ExitCode == 0, ok.Error);
        var state = JsonDocument.Parse(Assert.Single(ok.OutputLines)).RootElement;
        Assert.Contains("Кнопка нажата!", state.GetProperty("texts").EnumerateArray().Select(t => t.GetString()));
        Assert.Contains("Lumivane started", ok.Error, StringComparison.Ordinal);

        var failed = await Run(folder, "tap Nothing\n", "--headless", "--script", "-");
        Assert.Equal(ExitCodes.Failure, failed.ExitCode);
        Assert.Contains("script line 1: tap Nothing", failed.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("INT", "Ctrl+C, SIGINT")]
    [InlineData("TERM", "SIGTERM")]
    public async Task Ctrl_C_and_SIGTERM_end_a_run_between_frames_with_its_log_written(string signal, string named)
    {
        using var folder = new TempFolder();
        // The first frame's mark, not the start's log line: the app watches for Ctrl+C only once it is composed, and the mark
        // comes after that, so the interrupt cannot land in between however the two processes are scheduled.
        // Headless frames run as fast as they can: the demo scene's day of game time passes in seconds at the usual step,
        // so the smallest step keeps the run going (a day takes minutes) until the signal ends it.
        // Through env, which puts the signals back to their default: a test run started as a shell's background job
        // ignores Ctrl+C, and its children, this app among them, keep ignoring it as a program on Unix does.
        var app = StartInfo(folder, ["--headless", "--fixed-step", "0.001", "--mark-first-frame", "--quit-after", "86400"]);
        using var process = Process.Start(ChildProcess.For("env", ["--default-signal=INT,TERM", app.FileName, .. app.ArgumentList]))
            ?? throw new InvalidOperationException("The app could not be started.");
        var started = new TaskCompletionSource();
        process.OutputDataReceived += (_, e) =>
        {
            // TrySetResult does not throw if the mark is seen again, as SetResult would on this
            // reader's thread.
            if (e.Data == AppOptions.FirstFrameMark)
                started.TrySetResult();
        };
        // Both streams are read all along, so that the app cannot block on a full pipe.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.StandardInput.Close();
        await started.Task.WaitAsync(ChildProcess.HangGuard);

        // The signal reaches the app itself, because env replaces itself with the program it
        // starts and the process id stays the same.
        using (var kill = Process.Start("kill", [$"-{signal}", process.Id.ToString(CultureInfo.InvariantCulture)]))
            await kill.WaitForExitAsync();

        await process.WaitForExitAsync().WaitAsync(ChildProcess.HangGuard);
        Assert.Equal(ExitCodes.Success, process.ExitCode);
        var log = File.ReadAllLines(Path.Combine(folder.Path, "lumivane.log")).ToList();
        Assert.StartsWith("Lumivane started", log[0], StringComparison.Ordinal);
        // IndexOf gives -1 for a missing line, which falls outside the range. The bounds also keep
        // the message off the first and last lines: in a log of five lines it may stand at 1, 2 or
        // 3.
        Assert.InRange(log.IndexOf($"Asked to end ({named}): the app ends after this frame."), 1, log.Count - 2);
        Assert.Equal("Lumivane ended.", log[^1]);
    }

    /// <summary>
    /// The cases are no display at all, an X display that nothing serves, and a Wayland session
    /// without X. The value "wayland" is a marker for the test, not a display name.
    /// </summary>
    [Theory]
    [InlineData(null, "There is no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set).")]
    [InlineData(":4242", "The X display :4242 cannot be reached")]
    [InlineData("wayland", "This Wayland session (wayland-7) offers no X display (DISPLAY is not set), and the window needs one: turn on XWayland.")]
    public async Task Without_a_display_the_window_app_says_what_to_do_and_ends_with_2_leaving_the_last_runs_log(string? display, string reason)
    {
        using var folder = new TempFolder();
        // A log from an earlier run is put in place first, to prove that a start which fails on
        // the display neither replaces it nor moves it aside.
        var log = folder.File("lumivane.log", "the run before\n");
        var info = StartInfo(folder, ["--quit-after", "1"]);
        // The machine running the tests may have a display of its own, so both variables are
        // removed before the case sets its own.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display == "wayland")
            info.Environment["WAYLAND_DISPLAY"] = "wayland-7";
        else if (display is not null)
            info.Environment["DISPLAY"] = display;

        var run = await ChildProcess.Run(info, "", TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == ExitCodes.BadInput, $"exit code {run.ExitCode}: {run.Error}");
        Assert.Contains(reason, run.Error, StringComparison.Ordinal);
        Assert.Contains("under Xvfb (xvfb-run -a dotnet run --project app), or without a window (--headless", run.Error, StringComparison.Ordinal);
        // The old log must be the folder's sole entry: no lock, socket or second log may remain
        // from the failed start.
        Assert.Equal(["lumivane.log"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
        Assert.Equal("the run before\n", File.ReadAllText(log));
    }

    [Fact]
    public async Task A_second_start_hands_its_file_to_the_running_app_and_ends_0_touching_none_of_its_files()
    {
        using var folder = new TempFolder();
        var root = Path.Combine(folder.Path, "root");
        using var first = Process.Start(ChildProcess.App(["--headless", "--script", "-", "--data-root", root]))!;
        // Standard error is read from the beginning, so that the pipe cannot fill during this long
        // run, and it becomes the failure message at the end.
        var error = first.StandardError.ReadToEndAsync();
        // The consent is accepted first so that preferences exist to compare. The state line is
        // awaited as the sign that the script has got past the tap; standard input stays open,
        // which keeps the app running.
        await first.StandardInput.WriteLineAsync("wait 1\ntap AcceptButton\nstate");
        await first.StandardInput.FlushAsync();
        Assert.NotNull(await first.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)));

        // What an install, a save and a copy in flight have on the disk as the second app starts.
        string[] inFlight =
        [
            Path.Combine("games", "com.mojang", "behavior_packs", $".import-{Guid.NewGuid():N}", "manifest.json"),
            Path.Combine("Download", $".Stone Golems.mcaddon.{Guid.NewGuid():N}.part"),
            Path.Combine("data", "files", "addons", $".stone-golems.mcaddon.{Guid.NewGuid():N}.part"),
        ];
        // The files are laid down once the first app is up, so if they vanish, its own start
        // cannot be the cause.
        foreach (var file in inFlight)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, file))!);
            File.WriteAllText(Path.Combine(root, file), "half written");
        }

        var logFile = Path.Combine(root, "lumivane.log");
        var log = File.ReadAllText(logFile);
        var before = Snapshot(root);
        // Guards the comparison of the preferences further down: with no such files, two empty
        // lists would be equal and prove nothing.
        Assert.Contains(Path.Combine("data", "shared_prefs"), string.Join('\n', before.Keys), StringComparison.Ordinal);

        // The file as a file manager names it, from the second start's own working folder.
        var pack = folder.File("Stone Golems.mcaddon", "");
        // The bare name can be resolved only against the second start's working folder, yet the
        // first app must report the full path. The name therefore has to be made absolute before
        // it is handed over.
        var withFile = ChildProcess.App(["--headless", "--quit-after", "1", "--data-root", root, "Stone Golems.mcaddon"]);
        withFile.WorkingDirectory = folder.Path;
        var second = await ChildProcess.Run(withFile, "", TimeSpan.FromSeconds(60));
        var third = await ChildProcess.Run(ChildProcess.App(["--headless", "--quit-after", "1", "--data-root", root]), "", TimeSpan.FromSeconds(60));

        Assert.True(second.ExitCode == ExitCodes.Success, $"exit code {second.ExitCode}: {second.Error}");
        Assert.Equal($"lumivane: Lumivane runs on the data root {root} already: the file was handed to its window.", second.Error.Trim());
        Assert.True(third.ExitCode == ExitCodes.Success, $"exit code {third.ExitCode}: {third.Error}");
        Assert.Equal($"lumivane: Lumivane runs on the data root {root} already: its window was brought forward.", third.Error.Trim());
        // The log is left out because the running app adds the two hand-overs to it. The next
        // check covers it instead: the earlier text must still stand unchanged at its beginning.
        Assert.Equal(before.Where(f => f.Key != "lumivane.log"), Snapshot(root).Where(f => f.Key != "lumivane.log"));
        Assert.StartsWith(log, File.ReadAllText(logFile), StringComparison.Ordinal);

        // The first app is asked only now what it opened, after a short wait that gives it frames
        // in which to take the file in.
        await first.StandardInput.WriteLineAsync("wait 0.1\nstate\nquit");
        var state = JsonDocument.Parse((await first.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)))!).RootElement;
        Assert.Equal(pack, state.GetProperty("opened").GetString());
        await first.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(first.ExitCode == ExitCodes.Success, await error);

        // The preferences as the consent left them, the log one run's, whole, with both hand-overs in it.
        Assert.Equal(before.Where(f => f.Key.StartsWith(Path.Combine("data", "shared_prefs"), StringComparison.Ordinal)), Snapshot(root).Where(f => f.Key.StartsWith(Path.Combine("data", "shared_prefs"), StringComparison.Ordinal)));
        var lines = File.ReadAllLines(logFile);
        Assert.Single(lines, l => l.StartsWith("Lumivane started", StringComparison.Ordinal));
        Assert.Contains($"Opened file {pack} (handed over by another start).", lines);
        Assert.Contains("Another start brought the window forward.", lines);
        Assert.Equal("Lumivane ended.", lines[^1]);
        // A second log beside the first would mean that one of the later starts had moved the
        // running app's log away.
        Assert.False(File.Exists(logFile + ".previous"));
        Assert.False(File.Exists(Path.Combine(root, "lumivane.socket")));
        // The half-written files must outlive the later starts and also the first app's own end.
        Assert.All(inFlight, f => Assert.True(File.Exists(Path.Combine(root, f)), f));
    }

    [Theory]
    [InlineData("no app listens")]
    [InlineData("an app that never answers")]
    [SupportedOSPlatform("linux")]
    public async Task A_second_start_the_running_app_does_not_answer_says_it_runs_and_ends_2_writing_nothing(string running)
    {
        using var folder = new TempFolder();
        // The test's own process holds the lock, so the started app finds the data root taken
        // although no app runs on it.
        using var held = DataRootLock.TryTake(folder.Path)!;
        using var hung = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        if (running == "an app that never answers")
        {
            // Listening without ever accepting is enough to play a hung app: the system completes
            // the connection and queues it, so the second start connects and then waits in vain.
            // In the other case the socket is never bound and there is nothing to connect to.
            hung.Bind(new UnixDomainSocketEndPoint(Path.Combine(folder.Path, "lumivane.socket")));
            hung.Listen();
        }

        var before = Snapshot(folder.Path);

        var second = await Run(folder, "", "--headless", "--quit-after", "1", "pack.mcpack");

        Assert.True(second.ExitCode == ExitCodes.BadInput, $"exit code {second.ExitCode}: {second.Error}");
        Assert.Contains($"Lumivane is already running on the data root {folder.Path}, and it did not answer within 3 seconds: use its window, or end it first", second.Error, StringComparison.Ordinal);
        // Content and write times must both match, so even rewriting a file with the same bytes
        // would fail.
        Assert.Equal(before, Snapshot(folder.Path));
    }

    [Fact]
    public async Task A_killed_app_leaves_its_data_root_free_for_the_next()
    {
        using var folder = new TempFolder();
        var socket = Path.Combine(folder.Path, "lumivane.socket");
        using (var killed = Start(folder, "--headless", "--script", "-"))
        {
            await killed.StandardInput.WriteLineAsync("state");
            await killed.StandardInput.FlushAsync();
            // The state line shows that the app is fully up, with its socket made, before it is
            // killed.
            Assert.NotNull(await killed.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)));
            // Kill gives the app no chance to clean up. Waiting for its exit matters, because the
            // system releases a dead process's locks only when it ends, and the next start needs
            // them free.
            killed.Kill();
            await killed.WaitForExitAsync();
        }

        // Confirms the situation under test: without a stale socket file, the next start would
        // have nothing to overcome.
        Assert.True(File.Exists(socket), "a killed app leaves its socket file");
        var next = await Run(folder, "", "--headless", "--quit-after", "1");

        Assert.True(next.ExitCode == ExitCodes.Success, next.Error);
        Assert.DoesNotContain("hand-over", next.Error, StringComparison.OrdinalIgnoreCase);
        // The second app ends normally and takes the socket file with it, though the name was
        // already there when it started.
        Assert.False(File.Exists(socket));
    }

    /// <summary>Every file under a folder, with its content (but the lock's, which the running app holds) and its last write; the socket the running app listens on is no file to read.</summary>
    private static SortedDictionary<string, (string Content, DateTime Written)> Snapshot(string root) =>
        new(Directory.GetFiles(root, "*", SearchOption.AllDirectories).Where(f => Path.GetFileName(f) != "lumivane.socket").ToDictionary(
            f => Path.GetRelativePath(root, f),
            f => (Path.GetFileName(f) == "lumivane.lock" ? "" : Convert.ToBase64String(File.ReadAllBytes(f)), File.GetLastWriteTimeUtc(f))), StringComparer.Ordinal);

    /// <summary>
    /// For runs whose whole input is known beforehand: it is passed in one go, and the result comes
    /// back once the app has ended.
    /// </summary>
    private static Task<LaunchResult> Run(TempFolder folder, string input, params string[] args) =>
        ChildProcess.Run(StartInfo(folder, args), input);

    /// <summary>
    /// For tests that act while the app runs: the caller writes to it, reads from it and disposes
    /// of it.
    /// </summary>
    private static Process Start(TempFolder folder, params string[] args) =>
        Process.Start(StartInfo(folder, args)) ?? throw new InvalidOperationException("The app could not be started.");

    /// <summary>
    /// Runs given the same folder share a data root, which is how one start meets the lock, socket
    /// and log of another. The demo scene and the data root are added after the test's own
    /// arguments.
    /// </summary>
    private static ProcessStartInfo StartInfo(TempFolder folder, string[] args) =>
        ChildProcess.App([.. args, "--scene", DemoScene, "--data-root", folder.Path]);
}
