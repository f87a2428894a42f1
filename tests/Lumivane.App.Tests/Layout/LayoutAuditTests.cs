using AppTestSupport;

namespace Lumivane.App.Tests.Layout;

/// <summary>
/// Every screen and popup of the real scene, on four phone shapes and in three languages, passes what store,
/// ad network and accessibility reviewers check; and the audit catches a control made too small, a colour
/// made too pale and a text made too long.
/// </summary>
public sealed class LayoutAuditTests
{
    public static TheoryData<string, string> Shapes()
    {
        var data = new TheoryData<string, string>();
        foreach (var shape in PhoneShape.All)
        {
            foreach (var language in new[] { "en", "ru", "id" })
                data.Add(shape.Name, language);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_screen_passes_the_layout_audit(string shapeName, string language)
    {
        var shape = PhoneShape.Named(shapeName);
        using var app = new RealApp(AuditTour.Setup(shape, language));
        var findings = new List<string>();

        AuditTour.Run(app, (screen, dump) => findings.AddRange(LayoutAudit.Check(dump, shape).Select(f => $"{screen}, {shape}, {language}: {f}")));

        Assert.True(findings.Count == 0, string.Join('\n', findings));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_consent_card_is_as_tall_as_its_text(string shapeName, string language)
    {
        var shape = PhoneShape.Named(shapeName);
        using var app = new RealApp(AuditTour.Setup(shape, language));
        app.UntilPage("ConsentScreen");
        app.Wait(1);

        var dump = AuditTour.Dump(app);
        var text = dump.Single(c => c.Path == "Canvas/ConsentScreen/Card/MainSubPage/Text").TextDp!;
        var settings = dump.Single(c => c.Path == "Canvas/ConsentScreen/Card/SettingsButton").Dp;

        // Between the text's last line and the buttons: the gap the card keeps, not a third of it empty.
        var gap = settings.Y - (text.Y + text.Height);
        Assert.InRange(gap, 8, 32);
    }

    [Theory]
    [InlineData("a control made too small", "scenes/screens/main-menu.json", "\"pivotOffset\": [-28, -36], \"sizeBeyondAnchors\": [124, 124]", "\"pivotOffset\": [-28, -36], \"sizeBeyondAnchors\": [60, 60]", "Canvas/MainMenu/LanguageButton: touch target")]
    [InlineData("a colour made too pale", "scenes/main.scene.json", "\"c_text\": \"#F4F1E8\"", "\"c_text\": \"#5B6854\"", "Canvas/MainMenu/InstructionsButton/Face/Caption ('How to install'): contrast")]
    [InlineData("a text made too long", "localization/Translations.csv", "How to install", "How to install add-ons into Minecraft from this app step by step and then play them", "text overflows its box")]
    public void The_audit_names_the_control_and_the_rule_that_fail(string what, string file, string from, string to, string finding)
    {
        _ = what;
        using var app = new RealApp(AuditTour.Setup(PhoneShape.Default, "en", assets => AssetEdit.Replace(assets, file, from, to)) with { ConsentGiven = true });
        app.UntilPage("MainMenu", within: 15);
        app.Wait(1);

        var findings = LayoutAudit.Check(AuditTour.Dump(app), PhoneShape.Default).ToList();

        Assert.Contains(findings, f => f.Contains(finding, StringComparison.Ordinal));
    }
}
