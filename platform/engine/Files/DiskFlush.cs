using System.Runtime.InteropServices;

namespace Engine.Files;

/// <summary>
/// Puts everything written inside a folder on the disk in one go. On Linux one sync of the folder's file system
/// (syncfs), which writes back all of its files and entries together: a thousand files flushed one by one cost the
/// disk a thousand journal commits, one sync costs it one. Elsewhere, or where the system has no such call, each
/// file under the folder is flushed, and on Unix each folder too, so that their entries are on the disk as well.
/// </summary>
internal static partial class DiskFlush
{
    private const int ReadOnly = 0;

    public static void Folder(string path)
    {
        if (!Directory.Exists(path))
            throw new DirectoryNotFoundException($"Could not find a part of the path '{path}'.");
        if (OperatingSystem.IsLinux() && SyncFileSystem(path))
            return;
        foreach (var file in Directory.EnumerateFiles(path, "*", SearchOption.AllDirectories))
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            stream.Flush(flushToDisk: true);
        }

        if (OperatingSystem.IsWindows())
            return;
        foreach (var folder in Directory.EnumerateDirectories(path, "*", SearchOption.AllDirectories).Append(path))
            OnFolder(folder, Fsync);
    }

    // False when the system has no syncfs; its failure to write back is thrown.
    private static bool SyncFileSystem(string path)
    {
        try
        {
            OnFolder(path, SyncFs);
            return true;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    private static void OnFolder(string path, Func<int, int> call)
    {
        var folder = Open(path, ReadOnly);
        if (folder < 0)
            throw Failure("opened", path);
        try
        {
            if (call(folder) != 0)
                throw Failure("flushed to the disk", path);
        }
        finally
        {
            _ = Close(folder);
        }
    }

    private static IOException Failure(string what, string path)
    {
        var error = Marshal.GetLastPInvokeError();
        return new IOException($"'{path}' could not be {what}: {Marshal.GetPInvokeErrorMessage(error)}", error);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);

    [LibraryImport("libc", EntryPoint = "syncfs", SetLastError = true)]
    private static partial int SyncFs(int descriptor);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int descriptor);
}
