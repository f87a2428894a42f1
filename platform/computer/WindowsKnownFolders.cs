using System.Runtime.InteropServices;

namespace Computer;

/// <summary>The folders Windows keeps for a user under fixed ids, asked of the shell.</summary>
internal static class WindowsKnownFolders
{
    private static readonly Guid DownloadsId = new("374DE290-123F-4565-9164-39C4925E467B");

    /// <summary>The user's Downloads folder, wherever the user moved it; null off Windows or when the shell has none.</summary>
    public static string? Downloads()
    {
        if (!OperatingSystem.IsWindows())
            return null;
        if (NativeMethods.SHGetKnownFolderPath(DownloadsId, 0, IntPtr.Zero, out var path) != 0)
            return null;
        try
        {
            return Marshal.PtrToStringUni(path);
        }
        finally
        {
            Marshal.FreeCoTaskMem(path);
        }
    }

    private static class NativeMethods
    {
        [DllImport("shell32.dll", CharSet = CharSet.Unicode, ExactSpelling = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
        public static extern int SHGetKnownFolderPath(in Guid folderId, uint flags, IntPtr token, out IntPtr path);
    }
}
