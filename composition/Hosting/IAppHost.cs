using Engine.Core;
using Engine.Hosting;

namespace Lumivane.Composition.Hosting;

/// <summary>What runs the app's frames: the window, or a headless loop. Scripts and the plain run drive it the same way.</summary>
public interface IAppHost : IDisposable
{
    EngineRuntime Runtime { get; }

    /// <summary>Pointer and back-key events injected by scripts; they reach the app as the user's own would.</summary>
    ScriptedInput Input { get; }

    /// <summary>Game time run so far, unscaled, in seconds.</summary>
    double Elapsed { get; }

    /// <summary>False once the app has ended: the window was closed or the time to quit has come.</summary>
    bool IsRunning { get; }

    /// <summary>Runs one frame.</summary>
    void RunFrame();

    /// <summary>Saves what the window shows as a PNG.</summary>
    void Screenshot(string path);

    /// <summary>Brings the window in front of the others, restored when minimised; headless, there is none.</summary>
    void BringForward();

    /// <summary>Ends the app after the current frame.</summary>
    void Quit();
}
