using Engine.Core;
using Engine.Injection;

namespace Engine.SceneFiles;

/// <summary>
/// Loads a scene file into a runtime's scene. Everything is built with hooks suspended; then the
/// field values are set, every installer of the scene runs, every component (active or not) is
/// injected, and only then do creation and enable run. A scene that fails to load leaves nothing behind.
/// </summary>
public static class SceneLoader
{
    public static LoadedScene Load(string path, EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(runtime);
        return Load(SceneFile.Read(path), runtime);
    }

    /// <summary>Builds a scene file read before (see <see cref="SceneFile.Read"/>) into the runtime's scene.</summary>
    public static LoadedScene Load(SceneFile file, EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(runtime);
        // Assets named in the scene (sounds, ...) load through the runtime being built.
        runtime.MakeCurrent();
        var scene = runtime.Scene;
        var ownsLoading = !scene.IsLoading;
        scene.BeginLoading();
        var builder = new SceneBuilder(scene, file.Types);
        DependencyContainer container;
        try
        {
            builder.Build(file.Objects);
            container = SceneComposer.Compose(runtime);
        }
        catch
        {
            foreach (var root in builder.Roots)
                root.Destroy();
            if (ownsLoading)
                scene.FinishLoading();
            throw;
        }

        if (ownsLoading)
            scene.FinishLoading();
        return new LoadedScene(builder.Roots, container);
    }
}
