using System.Text;
using System.Text.Json;

namespace Engine.SceneFiles;

/// <summary>
/// Reads a scene file (JSON with comments and trailing commas) into nodes that remember their line,
/// so that every later error can point at the line at fault.
/// </summary>
internal static class SceneFileParser
{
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
        var lines = new LineIndex(body);
        var reader = new Utf8JsonReader(body, Options);
        try
        {
            if (!reader.Read())
                throw new SceneFileException(new SourcePlace(displayName, 1), "bad JSON: the file is empty.");
            var root = ReadValue(ref reader, displayName, lines, new SharedTexts());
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

    private static SceneNode ReadValue(ref Utf8JsonReader reader, string file, LineIndex lines, SharedTexts texts)
    {
        var place = new SourcePlace(file, lines.LineOf(reader.TokenStartIndex));
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var properties = new List<KeyValuePair<string, SceneNode>>();
                HashSet<string>? seen = null;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var key = texts.Of(ref reader);
                    var keyPlace = new SourcePlace(file, lines.LineOf(reader.TokenStartIndex));
                    if (IsWrittenTwice(key, properties, ref seen))
                        throw new SceneFileException(keyPlace, $"the key \"{key}\" is written twice in one object.");
                    reader.Read();
                    properties.Add(new(key, ReadValue(ref reader, file, lines, texts)));
                }

                return new ObjectNode(place, properties);
            case JsonTokenType.StartArray:
                var items = new List<SceneNode>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    items.Add(ReadValue(ref reader, file, lines, texts));
                return new ArrayNode(place, items);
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
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut < 0 ? message : message[..cut].TrimEnd();
    }

    /// <summary>
    /// The keys and short texts of one file, each made once: a list of records (a catalogue of a thousand
    /// add-ons) repeats its field names, and many of its values, in every record.
    /// </summary>
    private sealed class SharedTexts
    {
        private const int LongestShared = 64;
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
            texts.Add(made);
            return made;
        }
    }

    /// <summary>Byte offsets of line starts, to turn a token's offset into its line number.</summary>
    private sealed class LineIndex
    {
        private readonly List<long> starts = [0];

        public LineIndex(ReadOnlySpan<byte> text)
        {
            for (var i = 0; i < text.Length; i++)
            {
                if (text[i] == (byte)'\n')
                    starts.Add(i + 1);
            }
        }

        public int LineOf(long offset)
        {
            var i = starts.BinarySearch(offset);
            return (i >= 0 ? i : ~i - 1) + 1;
        }
    }
}
