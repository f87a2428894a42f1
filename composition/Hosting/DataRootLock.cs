namespace Lumivane.Composition.Hosting;

/// <summary>
/// One app per data root: the running app holds an exclusive lock on <see cref="FileName"/> in its data root for
/// its whole life. The system drops the lock when the process ends, however it ends, so a kill never leaves it
/// taken. The file itself stays when the app ends: deleting it would let the next app lock a new file of that
/// name while a third still held the old one.
/// </summary>
public sealed class DataRootLock : IDisposable
{
    public const string FileName = "lumivane.lock";

    private readonly FileStream file;

    private DataRootLock(FileStream file) => this.file = file;

    /// <summary>
    /// Takes the lock of a start's data root before anything else touches it: a start beside an app already
    /// running there ends here, with every file of that app as it was.
    /// </summary>
    public static DataRootLock Take(string dataRoot)
    {
        try
        {
            return TryTake(dataRoot)
                ?? throw new StartupException($"Lumivane is already running on the data root {dataRoot}: use its window, or end it first (--data-root DIR starts another app, on a data root of its own).");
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
            return new DataRootLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
    }

    public void Dispose() => file.Dispose();

    // How the system refuses an open of a file another open holds locked: Windows's sharing violation, or the
    // EWOULDBLOCK of the refused lock on Unix (11 on Linux, 35 on macOS and the BSDs).
    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) == 32 : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
}
