using Engine.Localization;
using Engine.Scenes;

namespace Lumivane.Localization;

/// <summary>The languages the app offers, in the order of the language popup's panels.</summary>
public sealed class PossibleLanguages : Component
{
    [SceneField]
    private List<Language> languages = [Language.English, Language.Russian, Language.Indonesian];

    public IReadOnlyList<Language> Languages => languages;
}
