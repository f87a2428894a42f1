namespace Engine.Localization;

/// <summary>
/// The texts of one string table: for each key, one text per locale column of its file that was read
/// (<see cref="KeptLocaleCodes"/>); a table may keep the texts of the languages in use only.
/// </summary>
public sealed class StringTable
{
    private readonly Dictionary<string, int> columns;

    // Each key's row; a row's texts stand one after another in one array, a text per kept column.
    private readonly Dictionary<string, int> rows;
    private readonly string[] texts;

    internal StringTable(string name, string filePath, IReadOnlyList<string> localeCodes, IReadOnlyList<string> keptLocaleCodes, Dictionary<string, int> rows, string[] texts)
    {
        Name = name;
        FilePath = filePath;
        LocaleCodes = localeCodes;
        KeptLocaleCodes = keptLocaleCodes;
        this.rows = rows;
        this.texts = texts;
        columns = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < keptLocaleCodes.Count; i++)
            columns[keptLocaleCodes[i]] = i;
    }

    public string Name { get; }

    /// <summary>The file the table was read from.</summary>
    public string FilePath { get; }

    /// <summary>The locale codes of the table's columns, in file order.</summary>
    public IReadOnlyList<string> LocaleCodes { get; }

    /// <summary>The locale codes whose texts the table holds, in file order.</summary>
    public IReadOnlyList<string> KeptLocaleCodes { get; }

    public int Count => rows.Count;

    public bool ContainsKey(string key) => rows.ContainsKey(key);

    /// <summary>Whether every text of <paramref name="localeCode"/> is at hand: its column was kept, or the file has none.</summary>
    public bool Holds(string localeCode) =>
        columns.ContainsKey(localeCode) || !LocaleCodes.Contains(localeCode, StringComparer.OrdinalIgnoreCase);

    /// <summary>The text of <paramref name="key"/> in one locale; null when the key or the column is missing or not kept, or the cell is empty.</summary>
    public string? GetEntry(string key, string localeCode)
    {
        if (!rows.TryGetValue(key, out var row) || !columns.TryGetValue(localeCode, out var column))
            return null;
        var text = texts[(row * columns.Count) + column];
        return text.Length == 0 ? null : text;
    }

    /// <summary>The text for <paramref name="locale"/>, else the English one, else the key itself.</summary>
    public string Get(string key, Locale? locale)
    {
        ArgumentNullException.ThrowIfNull(key);
        return (locale is null ? null : GetEntry(key, locale.Code))
            ?? GetEntry(key, Locale.English.Code)
            ?? key;
    }
}
