using System.Collections.Concurrent;
using Lumivane.Composition;
using Lumivane.Composition.Hosting;

namespace Lumivane.Composition.Automation;

/// <summary>Where a script's lines come from: a file, or standard input.</summary>
public static class ScriptSource
{
    /// <summary>Opens the script named on the command line; a missing or unreadable file is a <see cref="StartupException"/>.</summary>
    public static TextReader Open(string path, TextReader standardInput)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path == AppOptions.StandardInput)
            return standardInput;
        if (Directory.Exists(path))
            throw new StartupException($"--script: {path} is a folder, not a script file");
        try
        {
            return new StreamReader(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"--script: the script {path} cannot be read: {e.Message}", e);
        }
    }

    /// <summary>
    /// Standard input read on a thread of its own, so that the window keeps drawing and answering while
    /// the next line is awaited. A line is handed over only between frames.
    /// </summary>
    public static TextReader KeepingWindowAlive(TextReader input, IAppHost host) => new FramePumpingReader(input, host);

    // The collection is never disposed: the reading thread may still be waiting on standard input when the app ends.
    private sealed class FramePumpingReader : TextReader
    {
        private readonly BlockingCollection<string> lines = new();
        private readonly IAppHost host;

        public FramePumpingReader(TextReader input, IAppHost host)
        {
            this.host = host;
            var reader = new Thread(() =>
            {
                try
                {
                    while (input.ReadLine() is { } line)
                        lines.Add(line);
                }
                finally
                {
                    lines.CompleteAdding();
                }
            })
            {
                IsBackground = true,
                Name = "Script input",
            };
            reader.Start();
        }

        public override string? ReadLine()
        {
            while (true)
            {
                if (lines.TryTake(out var line))
                    return line;
                if (lines.IsCompleted || !host.IsRunning)
                    return null;
                host.RunFrame();
            }
        }
    }
}
