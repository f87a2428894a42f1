namespace Engine.Storage;

/// <summary>The key-value preference store: integer and string values, has-key and flush.</summary>
public interface IPreferenceStore
{
    bool Contains(string key);

    int ReadInt(string key, int defaultValue = 0);

    void WriteInt(string key, int value);

    string ReadText(string key, string defaultValue = "");

    void WriteText(string key, string value);

    void Remove(string key);

    /// <summary>Writes every change to disk now.</summary>
    void Flush();
}
