using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// The engine's own frame systems that every app's runtime has: the pointer router (input phase, pointer
/// step) and the tween system (tweens phase). Whoever puts a runtime together installs them once; the
/// host adds its own (reading the device, drawing).
/// </summary>
public static class EngineSystems
{
    public static void Install(EngineRuntime runtime)
    {
        PointerRouter.Install(runtime);
        TweenSystem.Install(runtime);
    }
}
