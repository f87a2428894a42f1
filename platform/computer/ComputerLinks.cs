using Target;

namespace Computer;

/// <summary>Links opened on the desktop target go to the computer's default browser.</summary>
internal sealed class ComputerLinks(IDesktopShell shell) : ILinkOpener
{
    public void Open(string absoluteUri) => shell.Open(absoluteUri);
}
