using Computer;
using Engine.Core;
using Engine.Logging;
using Engine.SceneFiles;
using Lumivane.Composition.Hosting;
using Phone.Android.Device;
using Phone.Device;

namespace Lumivane.Composition;

/// <summary>The running app: its runtime, the emulated phone, the computer, the host that runs its frames and the loaded scene. It holds its data root's lock until disposed.</summary>
public sealed class ComposedApp(EngineRuntime runtime, DeviceProfile profile, AndroidDevice device, HostComputer computer, IAppHost host, LoadedScene scene, IDisposable logging, DataRootLock dataRootLock) : IDisposable
{
    public EngineRuntime Runtime { get; } = runtime;

    public DeviceProfile Profile { get; } = profile;

    public AndroidDevice Device { get; } = device;

    /// <summary>The computer the app runs on, whose Minecraft, Downloads and browser the desktop target uses.</summary>
    public HostComputer Computer { get; } = computer;

    public IAppHost Host { get; } = host;

    public LoadedScene Scene { get; } = scene;

    /// <summary>How long the end of the app waits for the phone's running work (an import, a save) before it goes without it.</summary>
    public TimeSpan WorkPatience { get; set; } = AppOptions.DefaultWorkPatience;

    /// <summary>The log file in the phone's data root.</summary>
    public string LogFile => AppComposer.LogFileOf(Device.Folders);

    /// <summary>Runs the first frame, in which the scene's components start, so that a script begins on the app's first screen.</summary>
    public void Start()
    {
        if (Runtime.Clock.FrameCount == 0 && Host.IsRunning)
            Host.RunFrame();
    }

    /// <summary>
    /// Builds the screens the scene puts off until after its first frame (in the window, right after that frame is
    /// presented): a fault in the scene's files found there ends the start as one found while loading does.
    /// </summary>
    public void BuildPutOffScreens()
    {
        try
        {
            Runtime.Scene.BuildObjectsDueAfterFirstFrame();
        }
        catch (SceneFileException e)
        {
            throw new StartupException(e.Message, e);
        }
    }

    public void Dispose()
    {
        try
        {
            // First: files handed over from now on could not be shown.
            dataRootLock.StopListening();
            FinishPhoneWork();
            Host.Dispose();
            Log.Info("Lumivane ended.");
            logging.Dispose();
        }
        finally
        {
            // Last: until the phone's work is done and the log closed, another app must not start on these files.
            dataRootLock.Dispose();
        }
    }

    // The phone's threads may still be busy when the app ends (Minecraft importing what "Install automatically"
    // handed it, the plugin saving): they are given time to finish, and what does not finish in time is logged.
    private void FinishPhoneWork()
    {
        var running = Device.Workers.Pending;
        if (running == 0)
            return;
        Log.Info($"The app is ending: waiting for the phone's running work ({running}) to finish.");
        try
        {
            Device.Workers.WaitUntilIdle(WorkPatience);
        }
        catch (TimeoutException)
        {
            Log.Warning($"The app ended with the phone's work still running after {WorkPatience.TotalSeconds} seconds ({Device.Workers.Pending} left): an import or a save may be unfinished, and its hidden files are removed at the next one.");
        }
    }
}
