namespace Phone.Ads.Vantor;

/// <summary>Key-value settings of one category (such as consent under "gdpr") handed to the SDK.</summary>
public sealed class MetaData(string category)
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public string Category { get; } = category ?? throw new ArgumentNullException(nameof(category));

    public IReadOnlyDictionary<string, string> Values => values;

    public void Set(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(value);
        values[key] = value;
    }
}
