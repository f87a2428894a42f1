using Engine.Injection;
using Engine.Scenes;

namespace Engine.SceneFiles;

/// <summary>What a scene file made: its root objects and the container that composed them.</summary>
public sealed record LoadedScene(IReadOnlyList<SceneObject> Roots, DependencyContainer Container);
