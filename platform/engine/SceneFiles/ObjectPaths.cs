using Engine.Scenes;

namespace Engine.SceneFiles;

/// <summary>
/// Finds the object a scene file names by path: "Canvas/Menu" from the scene's roots, or
/// "./Button" and "../Title" from the object that holds the field. A path that fits two objects is an error;
/// one that reaches an object the scene builds when first needed builds it.
/// </summary>
internal static class ObjectPaths
{
    public static SceneObject Resolve(Scene scene, SceneObject from, string path)
    {
        if (path.Length == 0)
            throw new FormatException("the path is empty.");
        var parts = path.Split('/');
        SceneObject? current;
        int first;
        if (parts[0] is "." or "..")
        {
            current = from;
            // Zero lets the loop handle the leading dots too: from the object Canvas/Menu/Button,
            // "../Title" steps up to Menu and then finds its child Title.
            first = 0;
        }
        else
        {
            current = Single(scene.Roots, parts[0], path);
            first = 1;
        }

        for (var i = first; i < parts.Length; i++)
        {
            current = parts[i] switch
            {
                "." => current,
                ".." => current.Parent ?? throw new FormatException($"\"{path}\" climbs above the root object '{current.Path}'."),
                "" => throw new FormatException($"\"{path}\" has an empty name between two '/'."),
                var name => Single(current.Children, name, path, current),
            };
        }

        return current;
    }

    private static SceneObject Single(IReadOnlyList<SceneObject> candidates, string name, string path, SceneObject? parent = null)
    {
        SceneObject? found = null;
        foreach (var c in candidates)
        {
            if (c.Name != name || c.IsDestroyed)
                continue;
            if (found is not null)
                throw new FormatException($"\"{path}\" is ambiguous: {(parent is null ? "the scene" : $"'{parent.Path}'")} has two objects named '{name}'.");
            found = c;
        }

        return found ?? parent?.BuildDeferredChild(name) ?? throw new FormatException(
            $"no object \"{path}\": {(parent is null ? "the scene has no root object" : $"'{parent.Path}' has no child")} named '{name}'.");
    }
}
