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
        // Assets named in the scene (sounds, ...) load through the runtime being built.
        runtime.MakeCurrent();
        var document = SceneDocument.Load(path);
        var objects = new TemplateExpander(document).ExpandObjects();
        var scene = runtime.Scene;
        var ownsLoading = !scene.IsLoading;
        scene.BeginLoading();
        var builder = new SceneBuilder(scene, ComponentTypes.FromLoadedAssemblies());
        DiContainer container;
        try
        {
            builder.Build(objects);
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
