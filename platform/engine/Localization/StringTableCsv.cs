using System.Buffers;
using System.Text;
using CsvHelper;

namespace Engine.Localization;

/// <summary>
/// Reads a string table from a CSV file that translators edit: a header "key,en,ru,id" (one column per
/// locale, any order), then one row per key. Fields follow RFC 4180, so a quoted text may hold commas,
/// doubled quotes and line breaks. The file is UTF-8, with or without a byte-order mark.
/// </summary>
public static class StringTableCsv
{
    private const string KeyColumn = "key";

    /// <summary>
    /// The header is read as an ordinary row so that ReadHeader can check it, and uneven rows are
    /// let through so that Read can report both counts.
    /// </summary>
    private static readonly CsvReaderOptions Options = CsvReaderOptions.Default with
    {
        Separator = ',',
        Mode = CsvMode.Rfc4180,
        HasHeader = false,
        AllowLineBreaksInQuotes = true,
        SkipEmptyLines = true,
        TrimWhitespace = false,
        DetectSeparatorHint = false,
        MalformedData = CsvMalformedDataHandling.Throw,
        FieldCountMismatch = CsvFieldCountHandling.Allow,
        TrackLineNumbers = true,
    };

    public static StringTable Load(string name, string filePath) => Load(name, filePath, locales: null);

    /// <summary>Reads the table as it streams from the file, keeping the texts of <paramref name="locales"/> only (all of them when null); every row is checked all the same.</summary>
    public static StringTable Load(string name, string filePath, IReadOnlyCollection<string>? locales)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        if (!File.Exists(filePath))
            throw new FileNotFoundException($"The string table '{name}' has no file: {filePath} does not exist.", filePath);
        try
        {
            // The reader buffers the file itself.
            var file = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0, FileOptions.SequentialScan);
            using var reader = CsvReader.Create(new Utf8CheckedStream(file), Options, leaveOpen: false);
            return Read(name, filePath, reader, locales);
        }
        catch (DecoderFallbackException e)
        {
            throw new InvalidDataException($"{filePath} is not UTF-8 text; save it as UTF-8.", e);
        }
        catch (CsvFormatException e)
        {
            throw FormatError(filePath, e);
        }
    }

    /// <param name="filePath">The file the text came from, for error messages.</param>
    public static StringTable Parse(string name, string filePath, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > 0 && text[0] == '\uFEFF')
            text = text[1..];
        using var reader = CsvReader.FromText(text, Options);
        try
        {
            return Read(name, filePath, reader, locales: null);
        }
        catch (CsvFormatException e)
        {
            throw FormatError(filePath, e);
        }
    }

    private static StringTable Read(string name, string filePath, CsvReader reader, IReadOnlyCollection<string>? locales)
    {
        if (!reader.Read())
            throw new StringTableFormatException(filePath, 1, "the file is empty; it needs a header such as \"key,en,ru,id\".");
        var localeCodes = ReadHeader(reader, filePath);
        var columnCount = localeCodes.Count + 1;
        var kept = localeCodes.Where(code => locales is null || locales.Contains(code, StringComparer.OrdinalIgnoreCase)).ToList();
        var keptFields = kept.Select(code => localeCodes.IndexOf(code) + 1).ToArray();

        var shared = new SharedTexts();

        var rows = new Dictionary<string, int>(StringComparer.Ordinal);
        var texts = new List<string>();
        var rowLines = new List<int>();
        while (reader.Read())
        {
            var line = (int)reader.LineNumber;
            if (IsBlank(reader))
                continue;
            if (reader.FieldCount != columnCount)
                throw new StringTableFormatException(filePath, line, $"the row has {reader.FieldCount} fields but the header has {columnCount}.");
            var key = reader.GetString(0).Trim();
            if (key.Length == 0)
                throw new StringTableFormatException(filePath, line, "the row has texts but no key.");
            if (rows.TryGetValue(key, out var earlier))
                throw new StringTableFormatException(filePath, line, $"the key '{key}' is already defined on line {rowLines[earlier]}.");
            foreach (var field in keptFields)
                texts.Add(shared.Of(reader, field));
            rows.Add(key, rowLines.Count);
            rowLines.Add(line);
        }

        return new StringTable(name, filePath, localeCodes, kept, rows, [.. texts]);
    }

    /// <summary>
    /// The texts of one reading, each made once: equal texts (a name the same in every language, a description
    /// many add-ons share) are one string, and a text seen before is found without being made again.
    /// </summary>
    private sealed class SharedTexts
    {
        private static readonly SearchValues<char> LineBreaks = SearchValues.Create("\r\n\f\u0085\u2028\u2029");

        private readonly HashSet<string> texts = new(StringComparer.Ordinal);
        private char[] chars = new char[256];

        public string Of(CsvReader reader, int field)
        {
            // No more characters than UTF-8 bytes.
            var length = reader.GetSpan(field).Length;
            if (length > chars.Length)
                chars = new char[Math.Max(length, chars.Length * 2)];
            var text = chars.AsSpan(0, reader.GetChars(field, chars));

            // Line breaks are written as "\n" whatever the file's, by the framework's own rule.
            if (text.ContainsAny(LineBreaks))
                return Keep(new string(text).ReplaceLineEndings("\n"));
            return texts.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(text, out var same) ? same : Keep(new string(text));
        }

        private string Keep(string text)
        {
            if (texts.TryGetValue(text, out var same))
                return same;
            texts.Add(text);
            return text;
        }
    }

    /// <summary>
    /// Expects the reader on its first row, and returns the codes in file order, which StringTable
    /// relies on to find a locale's text.
    /// </summary>
    private static List<string> ReadHeader(CsvReader reader, string filePath)
    {
        var line = (int)reader.LineNumber;
        var first = reader.GetString(0).Trim();
        if (!string.Equals(first, KeyColumn, StringComparison.OrdinalIgnoreCase))
            throw new StringTableFormatException(filePath, line, $"the header must begin with the column \"key\", not \"{first}\".");
        if (reader.FieldCount < 2)
            throw new StringTableFormatException(filePath, line, "the header names no locale column (such as \"key,en,ru,id\").");
        var codes = new List<string>();
        for (var i = 1; i < reader.FieldCount; i++)
        {
            var code = reader.GetString(i).Trim();
            if (code.Length == 0)
                throw new StringTableFormatException(filePath, line, $"column {i + 1} of the header has no locale code.");
            // StringTable looks codes up ignoring case, so "en" and "EN" would collide there and
            // the later column would hide the earlier.
            if (codes.Contains(code, StringComparer.OrdinalIgnoreCase))
                throw new StringTableFormatException(filePath, line, $"the locale column \"{code}\" appears twice.");
            codes.Add(code);
        }

        return codes;
    }

    /// <summary>A row of empty fields only (",,,"), as spreadsheet programs write for a spacer row.</summary>
    private static bool IsBlank(CsvReader reader)
    {
        for (var i = 0; i < reader.FieldCount; i++)
        {
            if (!reader.IsEmpty(i))
                return false;
        }

        return true;
    }

    private static StringTableFormatException FormatError(string filePath, CsvFormatException e) =>
        new(filePath, (int)Math.Max(e.LineNumber, 1), Describe(e), e);

    private static string Describe(CsvFormatException e)
    {
        var message = e.Message;
        return message.Length > 0 && char.IsUpper(message[0]) ? char.ToLowerInvariant(message[0]) + message[1..] : message;
    }
}
