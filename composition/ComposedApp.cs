using Engine.Core;
using Engine.SceneFiles;
using Lumivane.Composition.Hosting;
using Phone.Android.Device;
using Phone.Device;

namespace Lumivane.Composition;

/// <summary>The running app: its runtime, the emulated phone, the host that runs its frames and the loaded scene.</summary>
public sealed class ComposedApp(EngineRuntime runtime, DeviceProfile profile, AndroidDevice device, IAppHost host, LoadedScene scene, IDisposable logging) : IDisposable
{
    public EngineRuntime Runtime { get; } = runtime;

    public DeviceProfile Profile { get; } = profile;

    public AndroidDevice Device { get; } = device;

    public IAppHost Host { get; } = host;

    public LoadedScene Scene { get; } = scene;

    /// <summary>The log file in the phone's data root.</summary>
    public string LogFile => AppComposer.LogFileOf(Device.Folders);

    /// <summary>Runs the first frame, in which the scene's components start, so that a script begins on the app's first screen.</summary>
    public void Start()
    {
        if (Runtime.Clock.FrameCount == 0 && Host.IsRunning)
            Host.RunFrame();
    }

    public void Dispose()
    {
        Host.Dispose();
        logging.Dispose();
    }
}
