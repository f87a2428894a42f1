using System.Diagnostics;

namespace Lumivane.App.Tests.Support;

/// <summary>Runs a program as a process of its own: its standard input fed, its output and error collected.</summary>
public static class ChildProcess
{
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

    /// <summary>Starts the process, writes <paramref name="input"/> and closes its input, and waits at most <paramref name="patience"/> for its end.</summary>
    public static async Task<LaunchResult> Run(ProcessStartInfo info, string input, TimeSpan patience)
    {
        ArgumentNullException.ThrowIfNull(info);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} could not be started.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.StandardInput.WriteAsync(input);
        process.StandardInput.Close();
        await process.WaitForExitAsync().WaitAsync(patience);
        return new LaunchResult(process.ExitCode, await output, await error);
    }
}
