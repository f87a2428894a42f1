namespace Engine.Storage;

/// <summary>A store that keeps its values in memory only; the default until a file store is registered.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> values = [];

    public bool Contains(string key) => values.ContainsKey(key);

    public int ReadInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void WriteInt(string key, int value) => values[key] = value;

    public string ReadText(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void WriteText(string key, string value) => values[key] = value;

    public void Remove(string key) => values.Remove(key);

    public void Flush()
    {
    }
}
