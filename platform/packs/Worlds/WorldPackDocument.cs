using System.Text;
using System.Text.Json;

namespace Packs.Worlds;

/// <summary>
/// A world file's bytes and where each entry of its array lies in them, so that a change splices only the bytes it
/// must (one version value, one entry added after the last, one entry cut out) and every other byte stays as the game
/// or the user left it: other entries, their fields, comments, spacing. The game's reader takes comments, so this one does.
/// </summary>
internal sealed class WorldPackDocument
{
    private static readonly JsonReaderOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    private readonly byte[] bytes;
    private readonly int open;
    private readonly int close;
    private readonly List<Entry> entries;

    private WorldPackDocument(byte[] bytes, int open, int close, List<Entry> entries)
    {
        this.bytes = bytes;
        this.open = open;
        this.close = close;
        this.entries = entries;
    }

    /// <summary>
    /// One element of the array: its bytes [<see cref="Start"/>, <see cref="End"/>); for an object, its "pack_id" and
    /// "version" when readable, the version value's bytes (-1 when it has none) and the end of its last member.
    /// </summary>
    internal sealed record Entry(int Start, int End, Guid? PackId, PackVersion? Version, int VersionStart, int VersionEnd, int LastMemberEnd);

    public IReadOnlyList<Entry> Entries => entries;

    public byte[] Bytes => bytes;

    /// <summary>The file's entries, or null when the bytes are not one JSON array (damaged, cut short, something after it).</summary>
    public static WorldPackDocument? Parse(byte[] bytes)
    {
        var skip = bytes.AsSpan().StartsWith(Bom) ? Bom.Length : 0;
        var reader = new Utf8JsonReader(bytes.AsSpan(skip), Options);
        var entries = new List<Entry>();
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray)
                return null;
            var open = skip + (int)reader.TokenStartIndex;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                entries.Add(ReadEntry(ref reader, skip));
            if (reader.TokenType != JsonTokenType.EndArray)
                return null;
            var close = skip + (int)reader.TokenStartIndex;
            // Anything but comments and spacing after the array makes the reader throw.
            while (reader.Read())
            {
            }

            return new WorldPackDocument(bytes, open, close, entries);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The file with the entry's version value replaced by the pack's (or a version member added when it has none).</summary>
    public byte[] WithVersion(Entry entry, WorldPack pack) => entry.VersionStart >= 0
        ? Splice(entry.VersionStart, entry.VersionEnd, GameJsonStyle.Version(pack))
        : Splice(entry.LastMemberEnd, entry.LastMemberEnd, ", " + GameJsonStyle.VersionMember(pack));

    /// <summary>The file with an entry for the pack after the last one, laid out as the last one is (on lines of its own, or inline).</summary>
    public byte[] WithAdded(WorldPack pack)
    {
        var newLine = bytes.AsSpan().IndexOf("\r\n"u8) >= 0 ? "\r\n" : GameJsonStyle.NewLine;
        if (Entries.Count == 0)
            return Splice(open, close + 1, GameJsonStyle.ArrayOf(pack, newLine));
        var last = Entries[^1];
        var lineStart = last.Start;
        while (lineStart > 0 && bytes[lineStart - 1] is (byte)' ' or (byte)'\t')
            lineStart--;
        if (lineStart == 0 || bytes[lineStart - 1] != '\n')
            return Splice(last.End, last.End, ", " + GameJsonStyle.InlineEntry(pack));
        var indent = Encoding.UTF8.GetString(bytes, lineStart, last.Start - lineStart);
        var memberIndent = indent + (indent.Length > 0 ? indent : GameJsonStyle.Indent);
        return Splice(last.End, last.End, "," + newLine + indent + GameJsonStyle.Entry(pack, indent, memberIndent, newLine));
    }

    /// <summary>The file without the entry, with the comma and spacing that led to it (or, for the first, that followed it).</summary>
    public byte[] Without(Entry entry)
    {
        var index = entries.IndexOf(entry);
        if (entries.Count == 1)
            return Splice(open, close + 1, "[]");
        return index > 0
            ? Splice(Entries[index - 1].End, entry.End, "")
            : Splice(entry.Start, Entries[1].Start, "");
    }

    private static Entry ReadEntry(ref Utf8JsonReader reader, int skip)
    {
        var start = skip + (int)reader.TokenStartIndex;
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            return new Entry(start, skip + (int)reader.BytesConsumed, null, null, -1, -1, -1);
        }

        Guid? packId = null;
        PackVersion? version = null;
        int versionStart = -1, versionEnd = -1, lastMemberEnd = -1;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString();
            reader.Read();
            var valueStart = skip + (int)reader.TokenStartIndex;
            if (name == "pack_id" && reader.TokenType == JsonTokenType.String && Guid.TryParse(reader.GetString(), out var id))
            {
                packId = id;
            }
            else if (name == "version")
            {
                using var value = JsonDocument.ParseValue(ref reader);
                version = PackVersion.Read(value.RootElement, text: true);
                versionStart = valueStart;
                versionEnd = skip + (int)reader.BytesConsumed;
            }
            else
            {
                reader.Skip();
            }

            lastMemberEnd = skip + (int)reader.BytesConsumed;
        }

        return new Entry(start, skip + (int)reader.BytesConsumed, packId, version, versionStart, versionEnd, lastMemberEnd);
    }

    private byte[] Splice(int from, int to, string text) => [.. bytes.AsSpan(0, from), .. Encoding.UTF8.GetBytes(text), .. bytes.AsSpan(to)];
}
