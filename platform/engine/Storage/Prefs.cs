using Engine.Core;

namespace Engine.Storage;

/// <summary>The current runtime's preference store, for components.</summary>
public static class Prefs
{
    public static IPreferenceStore Store => EngineRuntime.Current.Services.GetOrAdd<IPreferenceStore>(() => new MemoryPreferenceStore());

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void Save() => Store.Flush();
}
