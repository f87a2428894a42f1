/*
 * Compares what the screen shows with what the preference store holds, for the language and for
 * the privacy choices. Each test first takes the app as it is, then may break the match from one
 * side, screen or store. The invariants must stay silent without a plant and report a violation
 * with one.
 */
using AppTestSupport;
using CoreV2.Ads;
using Engine.Localization;
using Engine.UI;
using Lumivane.Soak.Invariants;
using Lumivane.Soak.Tests.Support;

namespace Lumivane.Soak.Tests.Invariants;

/// <summary>The language and the privacy choices on screen against the stored ones: the invariants hold on the app as it is, and catch a planted fault.</summary>
public sealed class ShownMatchesStoredTests
{
    /// <summary>
    /// The app does not offer 'xx' and keeps English, so the first check also proves that the
    /// invariant accepts a stored language that cannot be shown.
    /// </summary>
    public static TheoryData<string, string> Languages => new()
    {
        { "ru", "" },
        { "xx", "" },
        { "ru", "a language chosen but never stored" },
        { "ru", "a text that does not follow the language" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheTextsOnScreenAreInTheStoredLanguage(string stored, string planted)
    {
        using var watched = WatchedApp.OnMainMenu(new AppSetup { Preferences = p => p.WriteText("locale", stored) });
        var invariant = new LanguageShowsStored();
        // Checked before the plant, so a later violation can come only from what was planted.
        Assert.Null(invariant.Violation(watched.Life));

        var localizer = Localizer.Of(watched.App.Runtime);
        // Sets the language without writing the store, which still says 'ru'. The other plant
        // leaves the language alone and puts one English text among the Russian ones.
        if (planted == "a language chosen but never stored")
            localizer.Chosen = Locale.Indonesian;
        else if (planted.Length > 0)
            watched.App.Control<Label>("Canvas/MainMenu", "Tagline").Text = "New blocks, items and mobs for your worlds";
        // Gives the labels a few frames to follow the language before they are judged.
        watched.App.Frames(3);

        var violation = invariant.Violation(watched.Life);
        if (planted.Length == 0)
            Assert.Null(violation);
        else
            Assert.NotNull(violation);
    }

    [Theory]
    [InlineData("")]
    [InlineData("the switch set aside from the store")]
    [InlineData("the store changed under the switch")]
    public void ThePrivacyChoicesShowTheStoredConsent(string planted)
    {
        using var watched = WatchedApp.OnMainMenu();
        var app = watched.App;
        app.Tap("PolicyButton");
        app.UntilPage("PrivacyScreen");
        app.Tap("PrivacyChoicesButton");
        app.UntilPage("ConsentScreen");
        var invariant = new PrivacyChoicesShowStored();
        var toggle = app.Control<Toggle>("Canvas/ConsentScreen", "AdmobToggle");
        // The user has not touched the switch yet, so a position that differs from the store
        // cannot pass as a draft.
        if (planted == "the switch set aside from the store")
            toggle.SetIsOnQuietly(!toggle.IsOn);
        // Both answers are kept because the plants act at different moments: the first before this
        // check, the second only after the tap.
        var violations = new List<string?> { invariant.Violation(watched.Life) };

        // Switched, it is a draft that is not stored yet.
        app.Tap("AdmobToggle");
        if (planted == "the store changed under the switch")
            watched.Life.Preferences.WriteText(AdsManager.IsAdmobNpaKey, "0");
        violations.Add(invariant.Violation(watched.Life));

        if (planted.Length == 0)
            Assert.All(violations, Assert.Null);
        else
            Assert.Contains(violations, v => v is not null);
    }
}
