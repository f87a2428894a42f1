using Engine.Localization;

/// <summary>Small helpers: device classification and language names.</summary>
public static partial class Utils
{
    /// <summary>The language whose member name is exactly <paramref name="langString"/> (case-sensitive), else <see cref="Language.Unknown"/>.</summary>
    public static Language LanguageStringToSystemLanguage(string langString) =>
        Enum.GetNames<Language>().Contains(langString, StringComparer.Ordinal) ? Enum.Parse<Language>(langString) : Language.Unknown;
}
