using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Packs;

/// <summary>
/// Opens a file for reading only when it is a regular file, and never waits to open it: a FIFO, a socket or a
/// device found where a file is expected (a manifest.json in an installed pack) would otherwise block the
/// open, or a read, until some other program writes to it. On Linux and macOS the file is opened without
/// blocking and kept only when it can seek and holds bytes: FIFOs, sockets and terminals cannot seek, and
/// devices give no size. Windows keeps no FIFO or device among the files of a folder.
/// </summary>
internal static partial class RegularFile
{
    /// <summary>The file at <paramref name="path"/> opened for reading, or null when it is not a regular file or cannot be opened.</summary>
    public static FileStream? OpenRead(string path)
    {
        if (!File.Exists(path))
            return null;
        if (OperatingSystem.IsWindows())
            return Try(() => File.OpenRead(path));
        var flags = OperatingSystem.IsMacOS() ? MacOpenFlags : LinuxOpenFlags;
        var descriptor = OperatingSystem.IsMacOS() ? MacOpen(path, flags) : LinuxOpen(path, flags);
        if (descriptor < 0)
            return null;
        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        var stream = Try(() => new FileStream(handle, FileAccess.Read));
        if (stream is not null && stream.CanSeek && stream.Length > 0)
            return stream;
        stream?.Dispose();
        handle.Dispose();
        return null;
    }

    // O_RDONLY | O_NONBLOCK | O_NOCTTY | O_CLOEXEC
    private const int LinuxOpenFlags = 0x800 | 0x100 | 0x80000;
    private const int MacOpenFlags = 0x4 | 0x20000 | 0x1000000;

    private static FileStream? Try(Func<FileStream> open)
    {
        try
        {
            return open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LinuxOpen(string path, int flags);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MacOpen(string path, int flags);
}
