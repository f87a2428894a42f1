using System.Diagnostics;
using Engine.Logging;
using Lumivane.Composition.Hosting.Handover;

namespace Lumivane.Composition.Hosting;

/// <summary>
/// One app per data root: the running app holds an exclusive lock on <see cref="FileName"/> in its data root for
/// its whole life. The system drops the lock when the process ends, however it ends, so a kill never leaves it
/// taken. The file itself stays when the app ends: deleting it would let the next app lock a new file of that
/// name while a third still held the old one. While it holds the lock, the app listens for the files a second
/// start on its data root hands over (<see cref="Listen"/>).
/// </summary>
public sealed class DataRootLock : IDisposable
{
    public const string FileName = "lumivane.lock";

    /// <summary>How long a second start tries to hand its files over (the running app may be starting, or busy).</summary>
    public static readonly TimeSpan HandoverPatience = TimeSpan.FromSeconds(3);

    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(50);

    private readonly FileStream file;
    private readonly string dataRoot;
    private HandoverListener? listener;

    private DataRootLock(FileStream file, string dataRoot)
    {
        this.file = file;
        this.dataRoot = dataRoot;
    }

    /// <summary>
    /// Takes the lock of a start's data root before anything else touches it. A start beside an app already running
    /// there ends here, with every file of that app as it was: it hands <paramref name="files"/> (absolute paths) to
    /// that app and throws a <see cref="HandedOverException"/>, or, when the app does not take them within
    /// <see cref="HandoverPatience"/>, a <see cref="StartupException"/> saying that it runs. An app that ends
    /// meanwhile leaves the lock to this start.
    /// </summary>
    public static DataRootLock Take(string dataRoot, IReadOnlyList<string> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var channel = HandoverChannel.For(dataRoot);
        var waited = Stopwatch.StartNew();
        try
        {
            while (true)
            {
                if (TryTake(dataRoot) is { } taken)
                    return taken;
                var left = HandoverPatience - waited.Elapsed;
                if (HandoverClient.TryHandOver(channel, files, left > RetryPause ? left : RetryPause))
                    throw new HandedOverException(files.Count == 0 ? $"Lumivane runs on the data root {dataRoot} already: its window was brought forward." : $"Lumivane runs on the data root {dataRoot} already: {Files(files.Count)} handed to its window.");
                if (waited.Elapsed >= HandoverPatience)
                    throw new StartupException($"Lumivane is already running on the data root {dataRoot}, and it did not answer within {HandoverPatience.TotalSeconds} seconds: use its window, or end it first (--data-root DIR starts another app, on a data root of its own).");
                Thread.Sleep(RetryPause);
            }
        }
        catch (InvalidDataException e)
        {
            throw new StartupException($"Lumivane is already running on the data root {dataRoot}, and cannot be handed {e.Message}: open fewer files at once.", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"The phone's data root {dataRoot} cannot be used: {e.Message}", e);
        }
    }

    /// <summary>
    /// Takes the lock of <paramref name="dataRoot"/>, creating the folder when it is missing; null when another
    /// app holds it. A data root where the lock file cannot be made throws the file system's exception.
    /// </summary>
    public static DataRootLock? TryTake(string dataRoot)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataRoot);
        Directory.CreateDirectory(dataRoot);
        var path = Path.Combine(dataRoot, FileName);
        try
        {
            // FileShare.None is an exclusive lock on the open file (flock on Unix), which another open of it, in
            // this process or another, is refused.
            return new DataRootLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), dataRoot);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
    }

    /// <summary>
    /// Listens for later starts on this data root: <paramref name="received"/> gets, on the listener's thread, the
    /// files each one hands over (an empty list from a start without files). Without a channel the app runs on,
    /// the reason in the log.
    /// </summary>
    public void Listen(RuntimeLog log, Action<IReadOnlyList<string>> received)
    {
        if (listener is not null)
            throw new InvalidOperationException("The app listens for other starts already.");
        listener = HandoverListener.Start(HandoverChannel.For(dataRoot), log, received);
    }

    /// <summary>Stops taking files from other starts: once the app is ending, they could not be shown.</summary>
    public void StopListening()
    {
        listener?.Dispose();
        listener = null;
    }

    public void Dispose()
    {
        StopListening();
        file.Dispose();
    }

    private static string Files(int count) => count == 1 ? "the file was" : $"the {count} files were";

    // How the system refuses an open of a file another open holds locked: Windows's sharing violation, or the
    // EWOULDBLOCK of the refused lock on Unix (11 on Linux, 35 on macOS and the BSDs).
    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) == 32 : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
}
