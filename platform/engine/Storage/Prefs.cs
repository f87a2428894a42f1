/*
 * Forwards each call to the preference store held in the current runtime's services, so what
 * components read and write follows whichever runtime is current.
 */
using Engine.Core;

namespace Engine.Storage;

/// <summary>The current runtime's preference store, for components.</summary>
public static class Prefs
{
    /// <summary>
    /// With no store registered, the first access adds a memory store, whose Flush writes nothing
    /// to disk.
    /// </summary>
    public static IPreferenceStore Store => EngineRuntime.Current.Services.GetOrAdd<IPreferenceStore>(() => new MemoryPreferenceStore());

    public static bool Contains(string key) => Store.Contains(key);

    public static int ReadInt(string key, int defaultValue = 0) => Store.ReadInt(key, defaultValue);

    public static void WriteInt(string key, int value) => Store.WriteInt(key, value);

    public static string ReadText(string key, string defaultValue = "") => Store.ReadText(key, defaultValue);

    public static void WriteText(string key, string value) => Store.WriteText(key, value);

    public static void Remove(string key) => Store.Remove(key);

    public static void Flush() => Store.Flush();
}
