using Engine.Scenes;

namespace Engine.Injection;

/// <summary>A scene component that tells the scene's container what to bind; run once when the scene loads.</summary>
public abstract class SceneInstaller : Component
{
    public abstract void Install(DependencyContainer container);
}
