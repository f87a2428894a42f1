using Engine.Core;

namespace Engine.Localization;

/// <summary>The current runtime's locales, for components.</summary>
public static class LanguageChoice
{
    public static IReadOnlyList<Locale> Offered => Current.Offered;

    public static Locale? Chosen
    {
        get => Current.Chosen;
        set => Current.Chosen = value;
    }

    public static event Action<Locale?>? ChosenChanged
    {
        add => Current.ChosenChanged += value;
        remove => Current.ChosenChanged -= value;
    }

    /// <summary>The available locale with this code, or null.</summary>
    public static Locale? Find(string code) => Current.Find(code);

    private static Localizer Current => Localizer.Of(EngineRuntime.Current);
}
