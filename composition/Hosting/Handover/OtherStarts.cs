using Engine.Hosting;
using Engine.Logging;

namespace Lumivane.Composition.Hosting.Handover;

/// <summary>What the running app does with a later start on its data root: its window comes forward, and the files that start was opened on join the opened files.</summary>
public static class OtherStarts
{
    /// <summary>Has <paramref name="dataRoot"/> listen for later starts; what they hand over reaches the app on its main thread.</summary>
    public static void Welcome(DataRootLock dataRoot, IAppHost host)
    {
        ArgumentNullException.ThrowIfNull(dataRoot);
        ArgumentNullException.ThrowIfNull(host);
        var runtime = host.Runtime;
        dataRoot.Listen(RuntimeLog.Of(runtime), files => runtime.MainThread.Post(() => Receive(host, files)));
    }

    private static void Receive(IAppHost host, IReadOnlyList<string> files)
    {
        host.BringForward();
        if (files.Count == 0)
            Log.Info("Another start brought the window forward.");
        else
            OpenedFiles.Of(host.Runtime).Open(files, OpenedFiles.AnotherStart);
    }
}
