using Target;

namespace TestSupport;

/// <summary>The desktop's opener in a test: it starts no program, and keeps what it was handed.</summary>
public sealed class RecordingDesktop : IDesktopShell
{
    public List<string> Opened { get; } = [];

    public void Open(string fileOrAddress) => Opened.Add(fileOrAddress);
}
