using Engine.Localization;
using Engine.UI;

namespace Lumivane.Soak.Invariants;

/// <summary>
/// The app speaks the stored language: the selected language is the stored one or, when none is stored or the
/// stored one is not on offer, the phone's language when offered and else English; and every localised text on
/// screen shows its entry in the selected language. It holds from the first frame of each life, so across
/// restarts too. A choice in the language popup is stored at the end of a frame after it (a job starts in the
/// next frame), so the two frames after a change of language may still hold the old stored one.
/// </summary>
internal sealed class LanguageShowsStored : IInvariant
{
    private const string LocaleKey = "locale";
    private const int StoringFrames = 2;

    private SoakLife? watched;
    private int? changedInFrame;

    public string Name => "the texts on screen are in the stored language (or the default when the stored one is unknown)";

    public string? Violation(SoakLife life)
    {
        // A life started after a kill in this event has not run its first frame, where the stored language is applied.
        if (life.Runtime.Clock.FrameCount == 0)
            return null;
        var localizer = Localizer.Of(life.Runtime);
        Watch(life, localizer);
        var chosen = localizer.Chosen;
        var prefs = life.Preferences;
        var stored = prefs.Contains(LocaleKey) ? prefs.ReadText(LocaleKey) : null;
        var expected = (stored is null ? null : localizer.Find(stored)) ?? Default(localizer, life.Runtime.Services.TryGet<SystemLanguage>()?.Code);
        var storing = life.Runtime.Clock.FrameCount - changedInFrame <= StoringFrames;
        if (!Equals(chosen, expected) && !storing)
            return $"the app shows {chosen?.ToString() ?? "no language"}, but the stored language '{stored ?? "(none)"}' makes it {expected}";
        foreach (var text in life.Scene.FindAll<LocalizedLabel>())
        {
            if (text.Key.Length == 0 || !text.IsEnabledInActiveTree || text.FindComponent<Label>() is not { } label)
                continue;
            var entry = localizer.GetTable(text.Table).Get(text.Key, chosen);
            if (label.Text != entry)
                return $"{text.SceneObject.Path} shows '{label.Text}', not its {chosen} text '{entry}' ({text.Key})";
        }

        return null;
    }

    private void Watch(SoakLife life, Localizer localizer)
    {
        if (ReferenceEquals(life, watched))
            return;
        watched = life;
        changedInFrame = null;
        localizer.ChosenChanged += _ => changedInFrame = life.Runtime.Clock.FrameCount;
    }

    // The phone's language, or its language without the region ("pt" of "pt-BR"), when offered; else English.
    private static Locale Default(Localizer localizer, string? system)
    {
        if (string.IsNullOrWhiteSpace(system))
            return Locale.English;
        var dash = system.IndexOfAny(['-', '_']);
        return localizer.Find(system) ?? (dash > 0 ? localizer.Find(system[..dash]) : null) ?? Locale.English;
    }
}
