using System.Text;
using System.Text.Json;

namespace Engine.SceneFiles;

/// <summary>
/// Reads a scene file (JSON with comments and trailing commas) into nodes that remember their line,
/// so that every later error can point at the line at fault.
/// </summary>
internal static class SceneFileParser
{
    /// <summary>
    /// Nesting beyond MaxDepth is reported as bad JSON, which also bounds the recursion of
    /// ReadValue.
    /// </summary>
    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    public static SceneNode Parse(string displayName, byte[] bytes)
    {
        var body = bytes.AsSpan();
        if (body.StartsWith(Encoding.UTF8.Preamble))
            body = body[Encoding.UTF8.Preamble.Length..];
        var lines = new LineCounter(bytes, bytes.Length - body.Length);
        var reader = new Utf8JsonReader(body, Options);
        try
        {
            if (!reader.Read())
                throw new SceneFileException(new SourcePlace(displayName, 1), "bad JSON: the file is empty.");
            var root = ReadValue(ref reader, displayName, lines, new SharedTexts(), new Gathering());
            if (reader.Read())
                throw new SceneFileException(new SourcePlace(displayName, lines.LineOf(reader.TokenStartIndex)), "bad JSON: more follows the end of the scene.");
            return root;
        }
        catch (JsonException e)
        {
            var line = (int)(e.LineNumber ?? 0) + 1;
            throw new SceneFileException(new SourcePlace(displayName, line), "bad JSON: " + FirstSentence(e.Message), e);
        }
    }

    private static SceneNode ReadValue(ref Utf8JsonReader reader, string file, LineCounter lines, SharedTexts texts, Gathering gathering)
    {
        var place = new SourcePlace(file, lines.LineOf(reader.TokenStartIndex));
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var properties = gathering.Properties();
                HashSet<string>? seen = null;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var key = texts.Of(ref reader);
                    var keyPlace = new SourcePlace(file, lines.LineOf(reader.TokenStartIndex));
                    if (IsWrittenTwice(key, properties, ref seen))
                        throw new SceneFileException(keyPlace, $"the key \"{key}\" is written twice in one object.");
                    reader.Read();
                    properties.Add(new(key, ReadValue(ref reader, file, lines, texts, gathering)));
                }

                return new ObjectNode(place, gathering.Done(properties));
            case JsonTokenType.StartArray:
                var items = gathering.Items();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    items.Add(ReadValue(ref reader, file, lines, texts, gathering));
                return new ArrayNode(place, gathering.Done(items));
            case JsonTokenType.String:
                return new ScalarNode(place, JsonValueKind.String, texts.Of(ref reader));
            case JsonTokenType.Number:
                return new ScalarNode(place, JsonValueKind.Number, Encoding.UTF8.GetString(reader.ValueSpan));
            case JsonTokenType.True:
                return new ScalarNode(place, JsonValueKind.True, "true");
            case JsonTokenType.False:
                return new ScalarNode(place, JsonValueKind.False, "false");
            default:
                return new ScalarNode(place, JsonValueKind.Null, null);
        }
    }

    // Most objects have a few keys, compared one by one; a large one gets a set.
    private static bool IsWrittenTwice(string key, List<KeyValuePair<string, SceneNode>> earlier, ref HashSet<string>? seen)
    {
        const int ComparedOneByOne = 16;
        if (seen is null && earlier.Count < ComparedOneByOne)
        {
            for (var i = 0; i < earlier.Count; i++)
            {
                if (earlier[i].Key == key)
                    return true;
            }

            return false;
        }

        seen ??= [.. earlier.Select(p => p.Key)];
        return !seen.Add(key);
    }

    private static string FirstSentence(string message)
    {
        // Cuts the position that System.Text.Json appends, as the place already gives the line.
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut < 0 ? message : message[..cut].TrimEnd();
    }

    /// <summary>
    /// The keys and short texts of one file, each made once: a list of records (a catalogue of a thousand
    /// add-ons) repeats its field names, and many of its values, in every record. The texts met first are
    /// the ones shared; the set stops growing before it becomes a large object of its own.
    /// </summary>
    private sealed class SharedTexts
    {
        private const int LongestShared = 64;
        private const int MostShared = 2048;
        private readonly HashSet<string> texts = new(StringComparer.Ordinal);

        public string Of(ref Utf8JsonReader reader)
        {
            // A text has no more characters than its written UTF-8 bytes.
            var written = reader.HasValueSequence ? reader.ValueSequence.Length : reader.ValueSpan.Length;
            if (written > LongestShared)
                return reader.GetString()!;
            Span<char> chars = stackalloc char[LongestShared];
            var text = chars[..reader.CopyString(chars)];
            if (texts.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(text, out var same))
                return same;
            var made = new string(text);
            if (texts.Count < MostShared)
                texts.Add(made);
            return made;
        }
    }

    /// <summary>
    /// The lists an object's properties and a list's items are gathered in, used again for the next object or
    /// list once their nodes are kept as an array of the exact size.
    /// </summary>
    private sealed class Gathering
    {
        private readonly Stack<List<KeyValuePair<string, SceneNode>>> properties = new();
        private readonly Stack<List<SceneNode>> items = new();

        public List<KeyValuePair<string, SceneNode>> Properties() => properties.TryPop(out var list) ? list : [];

        public List<SceneNode> Items() => items.TryPop(out var list) ? list : [];

        public KeyValuePair<string, SceneNode>[] Done(List<KeyValuePair<string, SceneNode>> list) => Done(list, properties);

        public SceneNode[] Done(List<SceneNode> list) => Done(list, items);

        private static T[] Done<T>(List<T> list, Stack<List<T>> free)
        {
            var kept = list.ToArray();
            list.Clear();
            free.Push(list);
            return kept;
        }
    }

    /// <summary>Turns a token's offset into its line number, counting the line breaks as the reader moves on through the file.</summary>
    private sealed class LineCounter(byte[] bytes, int start)
    {
        private long counted;
        private int line = 1;

        public int LineOf(long offset)
        {
            if (offset < counted)
                (counted, line) = (0, 1);
            line += bytes.AsSpan(start + (int)counted, (int)(offset - counted)).Count((byte)'\n');
            counted = offset;
            return line;
        }
    }
}
