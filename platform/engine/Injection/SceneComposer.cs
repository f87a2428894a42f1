using Engine.Core;
using Engine.Scenes;

namespace Engine.Injection;

/// <summary>
/// Composes a scene that is being loaded: one container, registered as a service of the runtime,
/// filled by every installer of the scene and then injected into every component, on active and
/// inactive objects alike. Call it between <see cref="Scene.BeginLoading"/> and
/// <see cref="Scene.FinishLoading"/>, so that fields are set before any creation hook.
/// </summary>
public static class SceneComposer
{
    public static DependencyContainer Compose(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var container = new DependencyContainer();
        runtime.Services.Set(container);
        var scene = runtime.Scene;
        foreach (var installer in scene.FindAll<SceneInstaller>(includeInactive: true).ToList())
        {
            try
            {
                installer.Install(container);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                throw new InvalidOperationException(
                    $"The installer {TypeDisplay.Of(installer.GetType())} on '{installer.SceneObject.Path}' failed: {e.Message}", e);
            }
        }
        foreach (var component in scene.FindAll<Component>(includeInactive: true).ToList())
            container.Fill(component);
        return container;
    }
}
