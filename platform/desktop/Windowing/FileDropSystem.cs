using Engine.Hosting;
using Engine.Timing;

namespace Desktop.Windowing;

/// <summary>Hands the files dropped on the window since the last frame to the app's opened files, in the order the window reports them.</summary>
public sealed class FileDropSystem(Func<IReadOnlyList<string>> takeDropped, OpenedFiles files) : IFrameSystem
{
    public void RunFrame()
    {
        var dropped = takeDropped();
        if (dropped.Count > 0)
            files.Open(dropped, OpenedFiles.DroppedOnWindow);
    }
}
