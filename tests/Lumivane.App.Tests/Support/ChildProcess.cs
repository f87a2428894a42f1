using System.Diagnostics;

namespace Lumivane.App.Tests.Support;

/// <summary>Runs a program as a process of its own: its standard input fed, its output and error collected.</summary>
public static class ChildProcess
{
    /// <summary>How long a run of the app may take before it counts as hung: far beyond what it takes on a busy machine.</summary>
    public static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(5);

    /// <summary>The built app, started through dotnet with <paramref name="args"/>.</summary>
    public static ProcessStartInfo App(IEnumerable<string> args) =>
        For("dotnet", [Path.Combine(AppContext.BaseDirectory, "Lumivane.App.dll"), .. args]);

    public static ProcessStartInfo For(string program, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        return info;
    }

    /// <summary>
    /// Starts the process, writes <paramref name="input"/> and closes its input, and waits for its end. <paramref name="patience"/>
    /// only guards against a hang, far beyond what a busy machine takes: a process still running then is ended, with what it printed.
    /// </summary>
    public static async Task<LaunchResult> Run(ProcessStartInfo info, string input, TimeSpan? patience = null)
    {
        ArgumentNullException.ThrowIfNull(info);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} could not be started.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.StandardInput.WriteAsync(input);
        process.StandardInput.Close();
        try
        {
            await process.WaitForExitAsync().WaitAsync(patience ?? HangGuard);
        }
        catch (TimeoutException)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
            throw new TimeoutException($"{info.FileName} {string.Join(' ', info.ArgumentList)} still ran after {(patience ?? HangGuard).TotalMinutes} minutes; it printed:\n{await output}\n{await error}");
        }

        return new LaunchResult(process.ExitCode, await output, await error);
    }
}
