using Engine.Core;

namespace Engine.Localization;

/// <summary>Looks texts up in the current runtime's string tables.</summary>
public static class LocalizedStrings
{
    /// <summary>The text of <paramref name="key"/> in table <paramref name="table"/> for the selected locale, else in English, else the key itself.</summary>
    public static string Get(string table, string key) => Localizer.Of(EngineRuntime.Current).Get(table, key);
}
