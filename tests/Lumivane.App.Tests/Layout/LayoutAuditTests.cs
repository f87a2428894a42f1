/*
 * Runs the real app on emulated phone shapes and checks its screens against LayoutAudit, then
 * checks LayoutAudit itself. The shape classes inherit one theory, which walks AuditTour in a
 * fresh app and passes the dump of each stop to the audit. The tests after them look closely at
 * the consent card and the toasts, and then spoil an asset or build a dump by hand and expect the
 * audit to name the fault. Where an app runs, it must have reached the page in question before its
 * dump or draw list is taken.
 */
using AppTestSupport;
using Engine.UI;
using Lumivane.Composition.Automation;

namespace Lumivane.App.Tests.Layout;

/// <summary>
/// The tour's every stop, on one phone shape in three languages at two font scales, passes what store, ad
/// network and accessibility reviewers check. One class per shape, so that the shapes' tours run side by side.
/// </summary>
public abstract class ShapeAudit(PhoneShape shape)
{
    /// <summary>
    /// Two font scales by three languages give six cases for each shape class.
    /// </summary>
    public static TheoryData<string, float> Cases()
    {
        var data = new TheoryData<string, float>();
        foreach (var fontScale in new[] { 1f, 1.3f })
        {
            foreach (var language in new[] { "en", "ru", "id" })
                data.Add(language, fontScale);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases), MemberType = typeof(ShapeAudit))]
    public void Every_stop_passes_the_layout_audit(string language, float fontScale)
    {
        using var app = new RealApp(AuditTour.Setup(shape, language, fontScale));
        // Findings are gathered over the whole tour and asserted once at its end, so that one
        // failure lists the faults of all the stops instead of halting at the first.
        var findings = new List<string>();

        AuditTour.Run(app, (stop, dump) =>
        {
            var found = LayoutAudit.Check(dump, shape);
            // A tablet fills its screen, but for a full-screen ad (the network's own) and the loading screen, a logo alone in the middle.
            if (shape == PhoneShape.Tablet && !app.AdShown && !app.Screens.Contains("LoadingScreen"))
                found = found.Concat(LayoutAudit.CheckBlankBands(new UiRenderer().BuildDrawList(app.Runtime), shape));
            // AddRange runs the lazy queries here, inside the callback, while the app still stands
            // at the stop they describe.
            findings.AddRange(found.Select(f => $"{stop}, {shape}, {language}, font scale {fontScale}: {f}"));
        });

        Assert.True(findings.Count == 0, string.Join('\n', findings));
    }
}

/// <summary>
/// A shape added to PhoneShape.All joins the consent card's test by itself, but the tour runs on it
/// only once it has a class like these.
/// </summary>
public sealed class DefaultPhoneAudit() : ShapeAudit(PhoneShape.Default);

public sealed class TabletAudit() : ShapeAudit(PhoneShape.Tablet);

public sealed class SmallPhoneAudit() : ShapeAudit(PhoneShape.Small);

public sealed class NotchedPhoneAudit() : ShapeAudit(PhoneShape.Notched);

/// <summary>The consent card fits its text, and the audit catches a control made too small, a colour made too pale and a text made too long.</summary>
public sealed class LayoutAuditTests
{
    /// <summary>
    /// Cases carry the shape's name, a plain string, and the test turns it back into the shape with
    /// PhoneShape.Named, which throws unless exactly one shape has that name. Four shapes by three
    /// languages give twelve cases.
    /// </summary>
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
    public void The_consent_card_is_as_tall_as_its_text(string shapeName, string language)
    {
        var shape = PhoneShape.Named(shapeName);
        using var app = new RealApp(AuditTour.Setup(shape, language));
        app.UntilPage("ConsentScreen");
        app.Wait(1);

        var dump = AuditTour.Dump(app);
        // Single makes the path a check too: a control renamed, missing or doubled throws here,
        // before the gap is measured.
        var text = dump.Single(c => c.Path == "Canvas/ConsentScreen/Card/MainSubPage/Text").TextDp!;
        var settings = dump.Single(c => c.Path == "Canvas/ConsentScreen/Card/SettingsButton").Dp;

        // Between the text's last line and the buttons: the gap the card keeps, not a third of it empty.
        var gap = settings.Y - (text.Y + text.Height);
        // Y grows downwards, so text from 100 to 400 with the button at 420 leaves a gap of 20,
        // which passes. A negative gap would mean that the text runs under the button.
        Assert.InRange(gap, 8, 32);
    }

    [Theory]
    [InlineData("small", "ru")]
    [InlineData("notched", "id")]
    [InlineData("default", "en")]
    public void The_two_pack_add_ons_toasts_come_one_at_a_time_clear_of_every_control(string shapeName, string language)
    {
        var shape = PhoneShape.Named(shapeName);
        using var app = new RealApp(AuditTour.Setup(shape, language) with { ConsentGiven = true });
        app.UntilPage("MainMenu", within: 15);
        app.OpenInstallScreen(2);
        app.Tap("InstallScreen/InstallButton");

        var toasts = new HashSet<string>();
        // Looks 36 times, a quarter of a second apart, over nine seconds. A quarter has an exact
        // float value, so the count does not drift.
        for (var waited = 0f; waited < 9; waited += 0.25f)
        {
            app.Wait(0.25f);
            var dump = AuditTour.Dump(app);
            // The second part of the path identifies the toast: "MinecraftToasts/Toast1/Message"
            // gives "Toast1". The set counts a toast once, however many looks find it.
            toasts.UnionWith(dump.Where(c => c.Path.StartsWith("MinecraftToasts/", StringComparison.Ordinal)).Select(c => c.Path.Split('/')[1]));
            // Findings that do not concern toasts are passed over here, as the tour's theory
            // answers for the rest of the layout.
            Assert.DoesNotContain(LayoutAudit.Check(dump, shape), f => f.StartsWith("MinecraftToasts/", StringComparison.Ordinal) || f.Contains("toasts at once", StringComparison.Ordinal));
        }

        // The start, then one toast for each of the two packs.
        Assert.Equal(3, toasts.Count);
    }

    [Fact]
    public void The_audit_names_toasts_that_stack_or_cover_a_control()
    {
        // The toasts are 20 dp high and lie within the button's width, so their y alone decides
        // whether they cover it. The button spans 400 to 450: a toast at 420 ends at 440, on top
        // of it, and one at 520 starts 70 dp below it.
        static DumpedControl Text(string path, double y) => new(path, "Label", new(0, 0, 0, 0), new(34, y, 292, 20), new(34, y, 292, 20), false, "Imported", 14, false, "#FFFFFF", "#000000", 21, null, null);
        var button = new DumpedControl("Canvas/InstallResultScreen/RateUsButton", "Button", new(0, 0, 0, 0), new(23, 400, 313, 50), new(23, 400, 313, 50), true, null, null, false, null, null, null, null, null, "Rate us");
        IReadOnlyList<DumpedControl> dump = [button, Text("MinecraftToasts/Toast1/Message", 420), Text("MinecraftToasts/Toast2/Message", 520)];

        var findings = LayoutAudit.Check(dump, PhoneShape.Small).ToList();

        Assert.Contains("2 toasts at once (MinecraftToasts/Toast1, MinecraftToasts/Toast2), not one", findings);
        Assert.Contains("MinecraftToasts/Toast1: covers Canvas/InstallResultScreen/RateUsButton", findings);
        Assert.DoesNotContain(findings, f => f.StartsWith("MinecraftToasts/Toast2:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each case swaps one piece of an asset for a faulty one and gives a part of the finding it
    /// must cause. The two size cases repeat an unchanged pivotOffset in both texts, so that the
    /// replacement hits the intended control.
    /// </summary>
    [Theory]
    [InlineData("a control made too small", "scenes/screens/main-menu.json", "\"pivotOffset\": [-28, -36], \"sizeBeyondAnchors\": [124, 124]", "\"pivotOffset\": [-28, -36], \"sizeBeyondAnchors\": [60, 60]", "Canvas/MainMenu/LanguageButton: touch target")]
    [InlineData("a colour made too pale", "scenes/main.scene.json", "\"c_text\": \"#F4F1E8\"", "\"c_text\": \"#5B6854\"", "Canvas/MainMenu/InstructionsButton/Face/Caption ('How to install'): contrast")]
    [InlineData("two buttons moved together", "scenes/screens/main-menu.json", "\"pivotOffset\": [0, -1200]", "\"pivotOffset\": [0, -1178]", "Canvas/MainMenu/InstructionsButton and Canvas/MainMenu/PolicyButton: 2.5 dp apart, under 8 dp")]
    [InlineData("a text made too long", "localization/Translations.csv", "How to install", "How to install add-ons into Minecraft from this app step by step and then play them", "text overflows its box")]
    [InlineData("a caption made two lines long", "localization/Translations.csv", "menu_addons,Add-ons,", "menu_addons,Add-ons for every world,", "Canvas/MainMenu/ToModsButton/Face/Caption ('Add-ons for every world'): a title or caption on 2 lines")]
    public void The_audit_names_the_control_and_the_rule_that_fail(string what, string file, string from, string to, string finding)
    {
        // The description serves only to label the case in the test's name; the discard counts as
        // its use.
        _ = what;
        using var app = new RealApp(AuditTour.Setup(PhoneShape.Default, "en", spoilAssets: assets => AssetEdit.Replace(assets, file, from, to)) with { ConsentGiven = true });
        app.UntilPage("MainMenu", within: 15);
        app.Wait(1);

        var findings = LayoutAudit.Check(AuditTour.Dump(app), PhoneShape.Default).ToList();

        Assert.Contains(findings, f => f.Contains(finding, StringComparison.Ordinal));
    }

    [Fact]
    public void The_audit_finds_a_tablet_laid_out_as_a_phone()
    {
        // The entry is removed together with its trailing comma, so that the JSON list around it
        // stays well formed.
        var phoneLayout = "{ \"type\": \"TabletColumn\", \"top\": 236, \"bottom\": 232, \"wide\": [\"Background\", \"Header\", \"LanguageButton\", \"Veil\"] },";
        using var app = new RealApp(AuditTour.Setup(PhoneShape.Tablet, "en", spoilAssets: assets => AssetEdit.Replace(assets, "scenes/screens/main-menu.json", phoneLayout, "")) with { ConsentGiven = true });
        app.UntilPage("MainMenu", within: 15);
        app.Wait(1);

        var findings = LayoutAudit.CheckBlankBands(new UiRenderer().BuildDrawList(app.Runtime), PhoneShape.Tablet).ToList();

        Assert.Contains(findings, f => f.StartsWith("a blank band of", StringComparison.Ordinal));
    }
}
