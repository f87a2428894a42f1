/*
 * Forwards to the Localizer of whichever runtime is current at the moment of the call and holds no
 * state of its own.
 */
using Engine.Core;

namespace Engine.Localization;

/// <summary>The current runtime's locales, for components.</summary>
public static class LocalizationSettings
{
    public static IReadOnlyList<Locale> AvailableLocales => Current.AvailableLocales;

    public static Locale? SelectedLocale
    {
        get => Current.SelectedLocale;
        set => Current.SelectedLocale = value;
    }

    public static event Action<Locale?>? SelectedLocaleChanged
    {
        add => Current.SelectedLocaleChanged += value;
        // Removal goes to the runtime current now, so unsubscribe while the runtime used for
        // subscribing is still current.
        remove => Current.SelectedLocaleChanged -= value;
    }

    /// <summary>The available locale with this code, or null.</summary>
    public static Locale? GetLocale(string code) => Current.GetLocale(code);

    private static Localizer Current => Localizer.Of(EngineRuntime.Current);
}
