namespace Target;

/// <summary>The desktop around the emulated phone: opens a file or an address with the desktop's own default application.</summary>
public interface IDesktopShell
{
    void Open(string fileOrAddress);

    /// <summary>Opens the file manager at <paramref name="file"/>: where the system's can point at a file, at it, else in its folder.</summary>
    void ShowInFolder(string file) => Open(Path.GetDirectoryName(file) ?? file);
}
