using System.Diagnostics;
using System.Text.Json;
using Lumivane.App.Tests.Support;
using Lumivane.Composition;
using TestSupport;

namespace Lumivane.App.Tests;

/// <summary>The executable itself, as a person or a CI job runs it: standard input and output, exit codes, Ctrl+C.</summary>
[Collection(AppCollection.Name)]
public sealed class ProcessTests
{
    private static readonly string DemoScene = Path.Combine(AppContext.BaseDirectory, "assets", "scenes", "demo.scene.json");

    [Fact]
    public async Task A_script_on_standard_input_prints_only_state_lines_and_its_exit_code_tells_how_it_went()
    {
        using var folder = new TempFolder();

        var ok = await Run(folder, "tap Button\nwait 0.1\nstate\nquit\n", "--headless", "--script", "-");
        Assert.True(ok.ExitCode == 0, ok.Error);
        var state = JsonDocument.Parse(Assert.Single(ok.OutputLines)).RootElement;
        Assert.Contains("Кнопка нажата!", state.GetProperty("texts").EnumerateArray().Select(t => t.GetString()));
        Assert.Contains("Lumivane started", ok.Error, StringComparison.Ordinal);

        var failed = await Run(folder, "tap Nothing\n", "--headless", "--script", "-");
        Assert.Equal(ExitCodes.Failure, failed.ExitCode);
        Assert.Contains("script line 1: tap Nothing", failed.Error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Ctrl_C_ends_a_run_between_frames_with_its_log_written()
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

        using (var interrupt = Process.Start("kill", ["-INT", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            await interrupt.WaitForExitAsync();

        await process.WaitForExitAsync().WaitAsync(ChildProcess.HangGuard);
        Assert.Equal(ExitCodes.Success, process.ExitCode);
        Assert.Contains("Lumivane started", File.ReadAllText(Path.Combine(folder.Path, "lumivane.log")), StringComparison.Ordinal);
    }

    private static Task<LaunchResult> Run(TempFolder folder, string input, params string[] args) =>
        ChildProcess.Run(StartInfo(folder, args), input);

    private static Process Start(TempFolder folder, params string[] args) =>
        Process.Start(StartInfo(folder, args)) ?? throw new InvalidOperationException("The app could not be started.");

    private static ProcessStartInfo StartInfo(TempFolder folder, string[] args) =>
        ChildProcess.App([.. args, "--scene", DemoScene, "--data-root", folder.Path]);
}
