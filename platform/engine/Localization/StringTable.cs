namespace Engine.Localization;

/// <summary>The texts of one string table: for each key, one text per locale column of its file.</summary>
public sealed class StringTable
{
    private readonly Dictionary<string, int> columns;
    private readonly Dictionary<string, string[]> rows;

    internal StringTable(string name, string filePath, IReadOnlyList<string> localeCodes, Dictionary<string, string[]> rows)
    {
        Name = name;
        FilePath = filePath;
        LocaleCodes = localeCodes;
        this.rows = rows;
        columns = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < localeCodes.Count; i++)
            columns[localeCodes[i]] = i;
    }

    public string Name { get; }

    /// <summary>The file the table was read from.</summary>
    public string FilePath { get; }

    /// <summary>The locale codes of the table's columns, in file order.</summary>
    public IReadOnlyList<string> LocaleCodes { get; }

    public int Count => rows.Count;

    public bool ContainsKey(string key) => rows.ContainsKey(key);

    /// <summary>The text of <paramref name="key"/> in one locale; null when the key or the column is missing or the cell is empty.</summary>
    public string? GetEntry(string key, string localeCode)
    {
        if (!rows.TryGetValue(key, out var texts) || !columns.TryGetValue(localeCode, out var column))
            return null;
        var text = texts[column];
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
