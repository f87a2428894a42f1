namespace Target;

/// <summary>The desktop around the emulated phone: opens a file or an address with the desktop's own default application.</summary>
public interface IDesktopShell
{
    void Open(string fileOrAddress);
}
