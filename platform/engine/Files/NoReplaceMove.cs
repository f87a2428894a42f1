using System.Runtime.InteropServices;

namespace Engine.Files;

/// <summary>
/// Renames a file in one step that refuses to replace what is at the destination, even a file that appears
/// there a moment before: on Linux renameat2 with RENAME_NOREPLACE, on macOS renamex_np with RENAME_EXCL, on
/// Windows MoveFileEx without MOVEFILE_REPLACE_EXISTING (what File.Move does there). .NET's own
/// File.Move(overwrite: false) cannot stand in on Linux and macOS: it looks at the destination, then renames
/// over whatever came meanwhile. Where the file system has no such rename, a hard link (which refuses a
/// destination that exists) and the removal of the source's name do the same.
/// </summary>
internal static partial class NoReplaceMove
{
    private const int AtCurrentFolder = -100;
    private const uint LinuxNoReplace = 1;
    private const uint MacExclusive = 0x4;
    private const int Exists = 17;
    private const int LinuxInvalid = 22;
    private const int LinuxNotImplemented = 38;
    private const int LinuxNotSupported = 95;
    private const int MacNotSupported = 45;

    /// <summary>Moves <paramref name="source"/> to <paramref name="destination"/>; an <see cref="IOException"/> when the destination exists.</summary>
    public static void Move(string source, string destination)
    {
        if (OperatingSystem.IsWindows())
        {
            File.Move(source, destination, overwrite: false);
            return;
        }

        var (renamed, error) = OperatingSystem.IsMacOS() ? Call(() => MacRename(source, destination, MacExclusive)) : Call(() => LinuxRename(AtCurrentFolder, source, AtCurrentFolder, destination, LinuxNoReplace));
        if (renamed)
            return;
        if (error is null or LinuxInvalid or LinuxNotImplemented or LinuxNotSupported or MacNotSupported)
        {
            MoveByLink(source, destination);
            return;
        }

        throw Failure(error.Value, source, destination);
    }

    private static void MoveByLink(string source, string destination)
    {
        var (linked, error) = Call(() => Link(source, destination));
        if (!linked)
            throw Failure(error ?? 0, source, destination);
        File.Delete(source);
    }

    // Whether the call succeeded, else the system's error number; no number when the system has no such call.
    private static (bool Done, int? Error) Call(Func<int> call)
    {
        try
        {
            return call() == 0 ? (true, null) : (false, Marshal.GetLastPInvokeError());
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return (false, null);
        }
    }

    private static IOException Failure(int error, string source, string destination) => error == Exists
        ? new IOException($"The file '{destination}' already exists.", error)
        : new IOException($"'{source}' could not be moved to '{destination}': {Marshal.GetPInvokeErrorMessage(error)}", error);

    [LibraryImport("libc.so.6", EntryPoint = "renameat2", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LinuxRename(int fromFolder, string from, int toFolder, string to, uint flags);

    [LibraryImport("libc", EntryPoint = "renamex_np", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MacRename(string from, string to, uint flags);

    [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Link(string from, string to);
}
