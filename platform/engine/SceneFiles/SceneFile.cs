namespace Engine.SceneFiles;

/// <summary>
/// A scene file read, its includes and templates expanded, and the component classes it may name found,
/// with their members (see <see cref="ComponentMembersReadAhead"/>): plain data, not yet built into a runtime's scene. Reading touches no runtime, so it may run on another
/// thread (the app reads its scene while the window opens) and be handed to <see cref="SceneLoader.Load(SceneFile, Core.EngineRuntime)"/>.
/// </summary>
public sealed class SceneFile
{
    private SceneFile(string path, ArrayNode objects, ComponentTypes types)
    {
        Path = path;
        Objects = objects;
        Types = types;
    }

    public string Path { get; }

    internal ArrayNode Objects { get; }

    internal ComponentTypes Types { get; }

    /// <summary>Reads <paramref name="path"/>; a bad file is a <see cref="SceneFileException"/> naming the file, the line and the fault.</summary>
    public static SceneFile Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var document = SceneDocument.Load(path);
        var objects = new TemplateExpander(document).ExpandObjects();
        var types = ComponentTypes.FromLoadedAssemblies();
        ComponentMembersReadAhead.Prepare(objects, document.Templates.Values, types);
        return new SceneFile(path, objects, types);
    }
}
