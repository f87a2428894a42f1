using Engine.Core;
using Engine.Logging;

namespace Engine.Hosting;

/// <summary>
/// The files the user asked the app to open, in the order asked, one shown at a time: <see cref="Current"/> is the
/// one shown now, and the screen that shows it calls <see cref="Finish"/> when the user is done with it, which
/// brings up the next. Every file asked for is queued, those the app does not take too, with the reason, so that
/// the user is told. Lives on the main thread: other threads hand their files over through the main-thread queue.
/// </summary>
public sealed class OpenedFiles
{
    public const string NotAnAddonFile = "not an add-on file";

    /// <summary>Where files came from, as the log says it.</summary>
    public const string DroppedOnWindow = "dropped on the window", CommandLine = "the command line", AnotherStart = "handed over by another start";

    /// <summary>The add-on files the app takes, by extension (any case): packs, add-ons of several packs, worlds, and packs zipped by hand.</summary>
    public static readonly IReadOnlyList<string> Extensions = [".mcaddon", ".mcpack", ".mcworld", ".zip"];

    private readonly EngineRuntime runtime;
    private readonly List<OpenedFile> queue = [];

    private OpenedFiles(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>Raised on the main thread for each file as it joins the queue, taken or refused.</summary>
    public event Action<OpenedFile>? Arrived;

    /// <summary>The file shown now, the head of the queue; null when there is none.</summary>
    public OpenedFile? Current => queue.Count > 0 ? queue[0] : null;

    /// <summary>The queue, <see cref="Current"/> first.</summary>
    public IReadOnlyList<OpenedFile> Queue => queue;

    public static OpenedFiles Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // The app asks every frame: a static factory, as a lambda capturing runtime would allocate on every call.
        return runtime.Services.GetOrAdd(runtime, static r => new OpenedFiles(r));
    }

    /// <summary>
    /// Queues the files, in order, each made absolute against the working folder; a file already waiting is not
    /// queued twice. <paramref name="from"/> says where they came from, for the log ("dropped on the window").
    /// </summary>
    public void Open(IEnumerable<string> paths, string from)
    {
        ArgumentNullException.ThrowIfNull(paths);
        RequireMainThread();
        foreach (var given in paths)
        {
            if (string.IsNullOrWhiteSpace(given))
                continue;
            var path = Path.GetFullPath(given);
            if (queue.Exists(f => f.Path == path))
            {
                Log.Info($"Opened file {path} ({from}): it is waiting already.");
                continue;
            }

            var file = new OpenedFile(path, WhyRefused(path));
            queue.Add(file);
            if (file.Refusal is { } reason)
                Log.Warning($"Opened file {path} ({from}) refused: {reason}.");
            else
                Log.Info($"Opened file {path} ({from}){(queue.Count > 1 ? $", waiting behind {queue.Count - 1}" : "")}.");
            Arrived?.Invoke(file);
        }
    }

    /// <summary>Takes <paramref name="file"/>, the one shown, off the queue; returns the one to show next, or null.</summary>
    public OpenedFile? Finish(OpenedFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        RequireMainThread();
        if (!ReferenceEquals(Current, file))
            throw new InvalidOperationException($"{file.Path} is not the file shown now ({Current?.Path ?? "none is"}).");
        queue.RemoveAt(0);
        return Current;
    }

    private static string? WhyRefused(string path) =>
        Extensions.Any(e => path.EndsWith(e, StringComparison.OrdinalIgnoreCase)) && !Directory.Exists(path) ? null : NotAnAddonFile;

    private void RequireMainThread()
    {
        if (Environment.CurrentManagedThreadId != runtime.MainThreadId)
            throw new InvalidOperationException("Opened files are queued on the main thread: hand them over through the main-thread queue.");
    }
}
