/*
 * Gathers a scene file and the files it includes into one document. Load parses the main file,
 * keeps its objects and passes it to Take, which adds its data and templates to the shared
 * dictionaries and then follows its includes, each of which comes back to Take. Names are shared
 * across the files, so defining one twice is an error wherever the two stand. The list of files on
 * the current include branch travels along to catch cycles.
 */
namespace Engine.SceneFiles;

/// <summary>
/// A scene file with the files it includes: its objects, and the data lists and templates of all of
/// them. Included files lend data and templates only, so that a catalogue can live apart from the
/// screens that show it.
/// </summary>
internal sealed class SceneDocument
{
    /// <summary>
    /// Checked for included files as well. There "objects" passes this test and is refused by
    /// Include with a message of its own.
    /// </summary>
    private static readonly string[] TopLevelKeys = ["include", "data", "templates", "objects"];

    private SceneDocument(ArrayNode objects) => Objects = objects;

    public ArrayNode Objects { get; }

    /// <summary>
    /// Names are compared by exact case, so "Shop" and "shop" are two lists.
    /// </summary>
    public Dictionary<string, ArrayNode> Data { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, SceneNode> Templates { get; } = new(StringComparer.Ordinal);

    public static SceneDocument Load(string path)
    {
        var root = ReadFile(path, path);
        var objects = root.Get("objects") switch
        {
            ArrayNode list => list,
            null => throw new SceneFileException(root.Place, "the scene has no \"objects\" list."),
            var other => throw new SceneFileException(other.Place, $"\"objects\" must be a list, not {other.KindName}."),
        };
        var document = new SceneDocument(objects);
        // The main file's own path starts the branch, so an include that leads back to it is
        // caught.
        document.Take(root, [Path.GetFullPath(path)]);
        return document;
    }

    /// <summary>
    /// The first path opens the file; the display name goes into the place of every node.
    /// RelativePath later takes the folder from that place, so the display name must also lead to
    /// the file.
    /// </summary>
    private static ObjectNode ReadFile(string path, string displayName)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing has been parsed yet, so the line is 0, meaning not known.
            throw new SceneFileException(new SourcePlace(displayName, 0), "cannot read the file: " + e.Message, e);
        }

        var root = SceneFileParser.Parse(displayName, bytes);
        if (root is not ObjectNode top)
            throw new SceneFileException(root.Place, $"a scene file holds an object, not {root.KindName}.");
        foreach (var (key, value) in top.Properties)
        {
            if (!TopLevelKeys.Contains(key))
                throw new SceneFileException(value.Place, $"unknown key \"{key}\" at the top of the file; known keys: {string.Join(", ", TopLevelKeys)}.");
        }

        return top;
    }

    /// <summary>
    /// A file's own entries go in before those of its includes, so a clash between the two is
    /// reported at the included file's entry and mentions the outer one as the earlier.
    /// </summary>
    private void Take(ObjectNode file, List<string> including)
    {
        if (file.Get("data") is { } data)
        {
            foreach (var (name, list) in Expect<ObjectNode>(data, "\"data\" must be an object of named lists").Properties)
            {
                // An object here is a pointer to a list in another file, and is replaced by that
                // list at once. Later code sees an ArrayNode in both cases.
                var items = list is ObjectNode source ? ListFromFile(source, name) : Expect<ArrayNode>(list, $"the data \"{name}\" must be a list, or {{ \"file\": path, \"list\": name }}");
                // A failed TryAdd keeps the first entry, which lets the message name the place of
                // the earlier definition.
                if (!Data.TryAdd(name, items))
                    throw new SceneFileException(list.Place, $"the data \"{name}\" is defined twice (also at {Data[name].Place}).");
            }
        }

        if (file.Get("templates") is { } templates)
        {
            foreach (var (name, body) in Expect<ObjectNode>(templates, "\"templates\" must be an object of named templates").Properties)
            {
                if (!Templates.TryAdd(name, body))
                    throw new SceneFileException(body.Place, $"the template \"{name}\" is defined twice (also at {Templates[name].Place}).");
            }
        }

        if (file.Get("include") is { } include)
        {
            foreach (var item in Expect<ArrayNode>(include, "\"include\" must be a list of file paths").Items)
                Include(item, including);
        }
    }

    private void Include(SceneNode item, List<string> including)
    {
        var displayName = RelativePath(item, "an included file");
        // The full path resolves "." and "..", so "ui/../a.json" and "a.json" in one folder
        // compare as the same file.
        var full = Path.GetFullPath(displayName);
        if (including.Contains(full, StringComparer.Ordinal))
            throw new SceneFileException(item.Place, $"\"{displayName}\" includes itself, directly or through other files.");
        var file = ReadFile(full, displayName);
        // Even an empty "objects" list is refused, as the key alone is tested.
        if (file.Get("objects") is { } objects)
            throw new SceneFileException(objects.Place, "an included file lends data and templates only; its \"objects\" would be lost.");
        // The path stays listed only while its own includes are followed, so the list holds the
        // current branch and not all files read. A file reached through two branches is therefore
        // no cycle, but it is taken twice, and a name it defines then fails as a duplicate. An
        // exception skips the removal, which does no harm as it ends the whole load.
        including.Add(full);
        Take(file, including);
        including.RemoveAt(including.Count - 1);
    }

    /// <summary>A data list kept in a JSON file of its own, such as the app's catalogue of add-ons.</summary>
    private static ArrayNode ListFromFile(ObjectNode source, string name)
    {
        foreach (var (key, value) in source.Properties)
        {
            if (key is not ("file" or "list"))
                throw new SceneFileException(value.Place, $"the data \"{name}\" is read with \"file\" and \"list\"; \"{key}\" is not one of them.");
        }

        // If "file" is missing, the source object itself is passed on, so the error still has a
        // place to point at.
        var file = RelativePath(source.Get("file") ?? source, "the data file");
        var listName = source.Get("list") is ScalarNode { Kind: System.Text.Json.JsonValueKind.String, Text: { Length: > 0 } l }
            ? l
            : throw new SceneFileException(source.Place, $"the data \"{name}\" names the \"list\" to take from its file.");
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneFileException(source.Place, $"cannot read the data file \"{file}\": {e.Message}", e);
        }

        // The file's path goes into the nodes, so a later fault in an item points at the data
        // file. Other keys at the top of that file are ignored.
        return SceneFileParser.Parse(file, bytes) switch
        {
            ObjectNode top when top.Get(listName) is ArrayNode items => items,
            var top => throw new SceneFileException(top.Place, $"the data file has no list \"{listName}\" at its top."),
        };
    }

    /// <summary>A path written in a file, taken relative to that file's folder.</summary>
    private static string RelativePath(SceneNode node, string what)
    {
        if (node is not ScalarNode { Kind: System.Text.Json.JsonValueKind.String, Text: { Length: > 0 } relative })
            throw new SceneFileException(node.Place, $"{what} is named by a relative path, not {node.KindName}.");
        if (Path.IsPathRooted(relative))
            throw new SceneFileException(node.Place, $"{what} \"{relative}\" must be named relative to the file that names it.");
        // The folder comes from the file that wrote the path, not from the main scene:
        // "parts/menu.json" named in "scenes/main.json" leads to scenes/parts/menu.json, and an
        // include inside that file starts from scenes/parts.
        return Path.Combine(Path.GetDirectoryName(node.Place.File) ?? string.Empty, relative);
    }

    /// <summary>
    /// The rule is the first half of the message; the kind of node found is added after it.
    /// </summary>
    private static T Expect<T>(SceneNode node, string rule)
        where T : SceneNode =>
        node as T ?? throw new SceneFileException(node.Place, $"{rule}, not {node.KindName}.");
}
