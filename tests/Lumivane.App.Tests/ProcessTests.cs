using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Lumivane.App.Tests.Support;
using Lumivane.Composition;
using TestSupport;

namespace Lumivane.App.Tests;

/// <summary>The executable itself, as a person or a CI job runs it: standard input and output, exit codes, signals, no display, a second start.</summary>
public sealed class ProcessTests
{
    private static readonly string DemoScene = Path.Combine(AppContext.BaseDirectory, "assets", "scenes", "demo.scene.json");

    [Fact]
    public async Task A_script_on_standard_input_prints_only_state_lines_and_its_exit_code_tells_how_it_went()
    {
        using var folder = new TempFolder();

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
        using var process = Start(folder, "--headless", "--mark-first-frame", "--quit-after", "86400");
        var started = new TaskCompletionSource();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == AppOptions.FirstFrameMark)
                started.TrySetResult();
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.StandardInput.Close();
        await started.Task.WaitAsync(ChildProcess.HangGuard);

        using (var kill = Process.Start("kill", [$"-{signal}", process.Id.ToString(CultureInfo.InvariantCulture)]))
            await kill.WaitForExitAsync();

        await process.WaitForExitAsync().WaitAsync(ChildProcess.HangGuard);
        Assert.Equal(ExitCodes.Success, process.ExitCode);
        var log = File.ReadAllLines(Path.Combine(folder.Path, "lumivane.log")).ToList();
        Assert.StartsWith("Lumivane started", log[0], StringComparison.Ordinal);
        Assert.InRange(log.IndexOf($"Asked to end ({named}): the app ends after this frame."), 1, log.Count - 2);
        Assert.Equal("Lumivane ended.", log[^1]);
    }

    [Theory]
    [InlineData(null, "There is no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set).")]
    [InlineData(":4242", "The X display :4242 cannot be reached")]
    [InlineData("wayland", "This Wayland session (wayland-7) offers no X display (DISPLAY is not set), and the window needs one: turn on XWayland.")]
    public async Task Without_a_display_the_window_app_says_what_to_do_and_ends_with_2_leaving_the_last_runs_log(string? display, string reason)
    {
        using var folder = new TempFolder();
        var log = folder.File("lumivane.log", "the run before\n");
        var info = StartInfo(folder, ["--quit-after", "1"]);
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
        Assert.Equal(["lumivane.log"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
        Assert.Equal("the run before\n", File.ReadAllText(log));
    }

    [Fact]
    public async Task A_second_app_on_the_same_data_root_says_the_first_runs_and_touches_none_of_its_files()
    {
        using var folder = new TempFolder();
        using var first = Process.Start(ChildProcess.App(["--headless", "--script", "-", "--data-root", folder.Path]))!;
        var error = first.StandardError.ReadToEndAsync();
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
        foreach (var file in inFlight)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(folder.Path, file))!);
            File.WriteAllText(Path.Combine(folder.Path, file), "half written");
        }

        var logFile = Path.Combine(folder.Path, "lumivane.log");
        var log = File.ReadAllText(logFile);
        var before = Snapshot(folder.Path);
        Assert.Contains(Path.Combine("data", "shared_prefs"), string.Join('\n', before.Keys), StringComparison.Ordinal);

        var second = await ChildProcess.Run(ChildProcess.App(["--headless", "--quit-after", "1", "--data-root", folder.Path]), "", TimeSpan.FromSeconds(60));

        Assert.True(second.ExitCode == ExitCodes.BadInput, $"exit code {second.ExitCode}: {second.Error}");
        Assert.Contains($"Lumivane is already running on the data root {folder.Path}", second.Error, StringComparison.Ordinal);
        Assert.Equal(before.Where(f => f.Key != "lumivane.log"), Snapshot(folder.Path).Where(f => f.Key != "lumivane.log"));

        // The first app's own threads may add lines to its log meanwhile; the second adds none and sets nothing aside.
        Assert.StartsWith(log, File.ReadAllText(logFile), StringComparison.Ordinal);
        await first.StandardInput.WriteLineAsync("quit");
        await first.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(first.ExitCode == ExitCodes.Success, await error);
        Assert.Single(File.ReadAllLines(logFile), l => l.StartsWith("Lumivane started", StringComparison.Ordinal));
        Assert.DoesNotContain("already running", File.ReadAllText(logFile), StringComparison.Ordinal);
        Assert.All(inFlight, f => Assert.True(File.Exists(Path.Combine(folder.Path, f)), f));
    }

    [Fact]
    public async Task A_killed_app_leaves_its_data_root_free_for_the_next()
    {
        using var folder = new TempFolder();
        using (var killed = Start(folder, "--headless", "--script", "-"))
        {
            await killed.StandardInput.WriteLineAsync("state");
            await killed.StandardInput.FlushAsync();
            Assert.NotNull(await killed.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)));
            killed.Kill();
            await killed.WaitForExitAsync();
        }

        var next = await Run(folder, "", "--headless", "--quit-after", "1");

        Assert.True(next.ExitCode == ExitCodes.Success, next.Error);
    }

    /// <summary>Every file under a folder, with its content (but the lock's, which the running app holds) and its last write.</summary>
    private static SortedDictionary<string, (string Content, DateTime Written)> Snapshot(string root) =>
        new(Directory.GetFiles(root, "*", SearchOption.AllDirectories).ToDictionary(
            f => Path.GetRelativePath(root, f),
            f => (Path.GetFileName(f) == "lumivane.lock" ? "" : Convert.ToBase64String(File.ReadAllBytes(f)), File.GetLastWriteTimeUtc(f))), StringComparer.Ordinal);

    private static Task<LaunchResult> Run(TempFolder folder, string input, params string[] args) =>
        ChildProcess.Run(StartInfo(folder, args), input);

    private static Process Start(TempFolder folder, params string[] args) =>
        Process.Start(StartInfo(folder, args)) ?? throw new InvalidOperationException("The app could not be started.");

    private static ProcessStartInfo StartInfo(TempFolder folder, string[] args) =>
        ChildProcess.App([.. args, "--scene", DemoScene, "--data-root", folder.Path]);
}
