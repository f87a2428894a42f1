using System.Text.Json.Nodes;
using Engine.Core;
using Engine.SceneFiles;
using TestSupport;

namespace Lumivane.Tests.MainScene;

/// <summary>
/// A small scene of a test's own, written as a scene file and loaded as the app loads its scene: the
/// components' scene fields are set the one way the app sets them, through scene data.
/// </summary>
internal static class FixtureScene
{
    public static LoadedScene Load(EngineRuntime runtime, params JsonNode[] objects)
    {
        using var folder = new TempFolder();
        var file = folder.File("fixture.scene.json", new JsonObject { ["objects"] = new JsonArray(objects) }.ToJsonString());
        return SceneLoader.Load(file, runtime);
    }

    /// <summary>An object with its components: a type name, or a <see cref="Fields"/> with the fields to set.</summary>
    public static JsonObject Node(string name, params JsonNode[] components) => Node(name, active: true, components);

    public static JsonObject Node(string name, bool active, params JsonNode[] components) =>
        new() { ["name"] = name, ["active"] = active, ["components"] = new JsonArray(components) };

    /// <summary>Adds children to an object.</summary>
    public static JsonObject Children(this JsonObject parent, params JsonObject[] children)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (parent["children"] is not JsonArray list)
            parent["children"] = list = [];
        foreach (var child in children)
            list.Add(child);
        return parent;
    }

    /// <summary>A component of <paramref name="type"/> with the scene fields given, by their names in the scene file.</summary>
    public static JsonObject Fields(string type, params (string Field, JsonNode? Value)[] fields)
    {
        var component = new JsonObject { ["type"] = type };
        foreach (var (field, value) in fields)
            component[field] = value;
        return component;
    }

    public static JsonArray Vector(float x, float y, float z) => [x, y, z];
}
