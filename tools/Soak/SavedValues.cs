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

    // The app core writes the sound switch on every start, on when none was stored.
    private static readonly Dictionary<string, string> WrittenOnStart = new(StringComparer.Ordinal) { ["sound"] = "int 1" };

    public static SavedValues Take(IPreferenceStore store, string file) => new(ReadFile(file), Read(store));

    /// <summary>The values of the new life that are neither the old nor the new, each with what it should have been.</summary>
    public IEnumerable<string> LostIn(IPreferenceStore next)
    {
        var now = Read(next);
        foreach (var key in IntKeys.Concat(StringKeys))
        {
            var value = now.GetValueOrDefault(key, "(none)");
            var old = OnDisk.GetValueOrDefault(key, "(none)");
            var @new = InMemory.GetValueOrDefault(key, "(none)");
            var started = !OnDisk.ContainsKey(key) && WrittenOnStart.TryGetValue(key, out var initial) && value == initial;
            if (value != old && value != @new && !started)
                yield return $"\"{key}\" reads {value}, but was {old} on the disk and {@new} in memory";
        }
    }

    private static Dictionary<string, string> Read(IPreferenceStore store)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in IntKeys.Where(store.Contains))
            values[key] = "int " + store.ReadInt(key, int.MinValue);
        foreach (var key in StringKeys.Where(store.Contains))
            values[key] = "string " + store.ReadText(key, "\0");
        return values;
    }

    // What the next life will find: the file, or its backup when the file is missing or unreadable, as the store reads them.
    private static Dictionary<string, string> ReadFile(string file) => TryRead(file) ?? TryRead(file + ".bak") ?? [];

    private static Dictionary<string, string>? TryRead(string file)
    {
        if (!File.Exists(file))
            return null;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(file));
            if (document.RootElement.TryGetProperty("int", out var ints) && ints.ValueKind == JsonValueKind.Object)
            {
                foreach (var key in IntKeys.Where(k => ints.TryGetProperty(k, out _)))
                    values[key] = "int " + ints.GetProperty(key).GetInt32();
            }

            if (document.RootElement.TryGetProperty("string", out var strings) && strings.ValueKind == JsonValueKind.Object)
            {
                foreach (var key in StringKeys.Where(k => strings.TryGetProperty(k, out _)))
                    values[key] = "string " + strings.GetProperty(key).GetString();
            }

            return values;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }
}
