namespace Engine.Storage;

/// <summary>The key-value preference store: integer and string values, has-key and flush.</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    void DeleteKey(string key);

    /// <summary>Writes every change to disk now.</summary>
    void Flush();
}
