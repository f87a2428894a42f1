using Engine.Core;
using Engine.Files;
using Engine.Logging;

namespace Engine.Localization;

/// <summary>
/// The localisation state of one runtime: the locales on offer, the selected one and the string tables
/// read so far. It starts in the device's language when that is on offer, else in English. A table keeps the
/// texts of the selected language and of English (the fallback) only: a change of language reads the new
/// language's texts from the files before anyone is told of it, so that every text shows in it at once.
/// </summary>
public sealed class Localizer
{
    private readonly Dictionary<string, StringTable> tables = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<StringTable>> readingAhead = new(StringComparer.Ordinal);
    private readonly Func<string> tablesFolder;
    private Locale? selected;

    public Localizer(IReadOnlyList<Locale> availableLocales, string? systemLanguage, Func<string> tablesFolder)
    {
        ArgumentNullException.ThrowIfNull(availableLocales);
        ArgumentNullException.ThrowIfNull(tablesFolder);
        Offered = availableLocales;
        this.tablesFolder = tablesFolder;
        selected = FindForLanguage(systemLanguage) ?? Find(Locale.English.Code) ?? availableLocales.FirstOrDefault();
    }

    public IReadOnlyList<Locale> Offered { get; }

    /// <summary>The language texts are shown in; null when none is selected (texts then fall back to English).</summary>
    public Locale? Chosen
    {
        get => selected;
        set
        {
            if (Equals(selected, value))
                return;
            selected = value;
            foreach (var (name, table) in tables.ToList())
                tables[name] = WithChosenTexts(table);
            ChosenChanged?.Invoke(value);
        }
    }

    /// <summary>Raised after the selected locale changed, with the new one.</summary>
    public event Action<Locale?>? ChosenChanged;

    /// <summary>The runtime's localiser, made on first use from the registered <see cref="SystemLanguage"/> and the assets folder.</summary>
    public static Localizer Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(() => new Localizer(
            [Locale.English, Locale.Russian, Locale.Indonesian],
            runtime.Services.TryGet<SystemLanguage>()?.Code,
            () => Path.Combine(runtime.Services.Get<AppInfo>().AssetsFolder, "localization")));
    }

    /// <summary>The available locale with this code, or null.</summary>
    public Locale? Find(string code)
    {
        foreach (var locale in Offered)
        {
            if (string.Equals(locale.Code, code, StringComparison.OrdinalIgnoreCase))
                return locale;
        }

        return null;
    }

    /// <summary>The table read from "localization/&lt;name&gt;.csv" under the assets folder; read once, then kept.</summary>
    public StringTable GetTable(string name)
    {
        if (tables.TryGetValue(name, out var table))
            return table;
        ValidateTableName(name);

        // A table read ahead hands over what its reading gave, its faults included.
        table = readingAhead.Remove(name, out var reading)
            ? WithChosenTexts(reading.GetAwaiter().GetResult())
            : StringTableCsv.Load(name, Path.Combine(tablesFolder(), name + ".csv"), KeptLocales());
        tables.Add(name, table);
        return table;
    }

    /// <summary>
    /// Starts reading and parsing every table of the tables folder on a worker thread, so that the first
    /// texts shown (while the app starts) find their table ready; the tables are plain data until asked for.
    /// </summary>
    public void ReadAhead()
    {
        var folder = tablesFolder();
        if (!Directory.Exists(folder))
            return;
        var locales = KeptLocales();
        foreach (var file in Directory.EnumerateFiles(folder, "*.csv"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (!tables.ContainsKey(name) && !readingAhead.ContainsKey(name))
                readingAhead[name] = Task.Run(() => StringTableCsv.Load(name, file, locales));
        }
    }

    /// <summary>The text of <paramref name="key"/> in the selected locale, else in English, else the key itself.</summary>
    public string Get(string table, string key) => GetTable(table).Get(key, selected);

    private string[] KeptLocales() =>
        selected is null || selected.Equals(Locale.English) ? [Locale.English.Code] : [Locale.English.Code, selected.Code];

    /// <summary>The table with the selected language's texts, read again from its file when it lacks them.</summary>
    private StringTable WithChosenTexts(StringTable table)
    {
        if (selected is null || table.Holds(selected.Code))
            return table;
        try
        {
            return StringTableCsv.Load(table.Name, table.FilePath, KeptLocales());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or StringTableFormatException)
        {
            // The file went missing or bad since it was first read: its texts show in English, the fallback of every missing text.
            Log.Error($"The {selected.Name} texts of the string table '{table.Name}' cannot be read ({e.Message}); they show in English.");
            return table;
        }
    }

    private Locale? FindForLanguage(string? language)
    {
        if (string.IsNullOrWhiteSpace(language))
            return null;
        var dash = language.IndexOfAny(['-', '_']);
        return Find(language) ?? (dash > 0 ? Find(language[..dash]) : null);
    }

    private static void ValidateTableName(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        // Table names come from scene data: keep them to a plain file name inside the tables folder.
        if (name.IndexOfAny(['/', '\\', ':']) >= 0 || name.Contains("..", StringComparison.Ordinal))
            throw new ArgumentException($"'{name}' is not a string table name; use a plain name such as \"Translations\".", nameof(name));
    }
}
