using System.Text.Json;
using Engine.Storage;

namespace Lumivane.Soak;

/// <summary>
/// The values the app keeps in its preference store, as a kill leaves them: on the disk (what the last whole
/// write left there: the file, or its backup when a kill came between the two renames) and in memory (the
/// newest, with the change being written). The next life must read each value as one of the two: the old
/// one or the new one, nothing older and nothing torn.
/// </summary>
internal sealed record SavedValues(IReadOnlyDictionary<string, string> OnDisk, IReadOnlyDictionary<string, string> InMemory)
{
    private static readonly string[] IntKeys = ["sound"];
    private static readonly string[] StringKeys = ["locale", "IsAdmobNpa", "IsVantorAdsConsent", "lastModName"];

    // The app core writes the sound switch on every start, on when no whole number was stored.
    private static readonly Dictionary<string, string> WrittenOnStart = new(StringComparer.Ordinal) { ["sound"] = "int 1" };

    public static SavedValues Take(IPreferenceStore store, string file) => new(InFile(file), InStore(store));

    /// <summary>The keys the app keeps, by name.</summary>
    public static IEnumerable<string> Keys => IntKeys.Concat(StringKeys);

    /// <summary>The values of the new life that are neither the old nor the new, each with what it should have been.</summary>
    public IEnumerable<string> LostIn(IPreferenceStore next)
    {
        var now = InStore(next);
        foreach (var key in Keys)
        {
            var value = now.GetValueOrDefault(key, "(none)");
            var old = OnDisk.GetValueOrDefault(key, "(none)");
            var @new = InMemory.GetValueOrDefault(key, "(none)");
            if (value != old && value != @new && !IsWrittenOnStart(key, OnDisk.GetValueOrDefault(key), value))
                yield return $"\"{key}\" reads {value}, but was {old} on the disk and {@new} in memory";
        }
    }

    /// <summary>Whether a start put <paramref name="now"/> in place of <paramref name="before"/>: the sound switch's default over no whole number.</summary>
    public static bool IsWrittenOnStart(string key, string? before, string? now) =>
        WrittenOnStart.TryGetValue(key, out var initial) && now == initial && before?.StartsWith("int ", StringComparison.Ordinal) != true;

    /// <summary>Each value the store holds, with the kind it has there ("int 1", "string ru"), whatever its key's own kind.</summary>
    public static Dictionary<string, string> InStore(IPreferenceStore store)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in Keys.Where(store.Contains))
        {
            var number = store.ReadInt(key, int.MinValue);
            values[key] = number != int.MinValue ? "int " + number : "string " + store.ReadText(key, "\0");
        }

        return values;
    }

    /// <summary>What the next life will find: the values of the file, or of its backup when the file is missing or spoilt, with the kind each has there.</summary>
    public static Dictionary<string, string> InFile(string file) => TryRead(file) ?? TryRead(file + ".bak") ?? [];

    private static JsonElement? Section(JsonDocument document, string section, string key) =>
        document.RootElement.TryGetProperty(section, out var values) && values.ValueKind == JsonValueKind.Object && values.TryGetProperty(key, out var value) ? value : null;

    private static Dictionary<string, string>? TryRead(string file)
    {
        if (!File.Exists(file))
            return null;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(file));
            foreach (var key in Keys)
            {
                if (Section(document, "int", key) is { ValueKind: JsonValueKind.Number } number && number.TryGetInt32(out var n))
                    values[key] = "int " + n;
                else if (Section(document, "string", key) is { ValueKind: JsonValueKind.String } text)
                    values[key] = "string " + text.GetString();
            }

            return values;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }
}
