using System.Text.Json;
using Engine.Injection;
using Engine.UI;

namespace Engine.SceneFiles;

/// <summary>
/// Looks up, on the thread that reads a scene file, the members of every component class the file names
/// (what the scene may set on it and what the container fills), so that building the scene on the main
/// thread finds them ready. In native code those reflection look-ups were a quarter of building the app's scene.
/// The templates are visited as written too, for the objects built later (a screen put off until after the
/// first frame would otherwise look its members up on the main thread then). The look-ups touch no runtime: they only fill the thread-safe caches of <see cref="SceneMembers"/> and
/// <see cref="ContainerFields"/>. A name that finds no class is left for the build to report.
/// </summary>
internal static class ComponentMembersReadAhead
{
    public static void Prepare(ArrayNode objects, IEnumerable<SceneNode> templates, ComponentTypes types)
    {
        var seen = new HashSet<Type>();
        Learn(typeof(LayoutBox), seen);
        foreach (var node in objects.Items)
            Visit(node, types, seen);
        foreach (var template in templates)
            Visit(template, types, seen);
    }

    private static void Visit(SceneNode node, ComponentTypes types, HashSet<Type> seen)
    {
        if (node is not ObjectNode entry)
            return;
        if (entry.Get("components") is ArrayNode components)
        {
            foreach (var component in components.Items)
            {
                var typeNode = component is ObjectNode fields ? fields.Get("type") : component;
                if (typeNode is ScalarNode { Kind: JsonValueKind.String, Text: { } name } && types.Find(name, out _) is { } type)
                    Learn(type, seen);
            }
        }

        if (entry.Get("children") is ArrayNode children)
        {
            foreach (var child in children.Items)
                Visit(child, types, seen);
        }
    }

    private static void Learn(Type type, HashSet<Type> seen)
    {
        if (!seen.Add(type))
            return;
        _ = SceneMembers.Of(type);
        _ = ContainerFields.Of(type);
    }
}
