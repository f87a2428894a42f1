/*
 * Reads the lines that the script command dump prints, turns each into a DumpedControl and looks
 * them up by path. The tests cover which controls are listed, how sizes, colours and contrast are
 * reckoned, what a popup hides, and the labels in two languages. A dump describes the moment it is
 * taken, so the tests first bring the app to the screen they mean.
 */
using AppTestSupport;
using Lumivane.App.Tests.Support;
using Lumivane.Composition.Automation;

namespace Lumivane.App.Tests.Automation;

public sealed class DumpTests
{
    [Fact]
    public void Dump_lists_what_a_finger_can_reach_and_how_each_text_reads_on_what_lies_beneath_it()
    {
        using var app = new RealApp(Launch.OnPages());

        // ToDictionary throws on a repeated key, so this also demands that no path is listed
        // twice.
        var dump = app.Script("dump").Select(DumpedControl.FromJson).ToDictionary(c => c.Path);

        // The covered button and the faded text are not on screen for a user; the switched-off one is, untappable.
        Assert.DoesNotContain("Canvas/Home/Covered", dump.Keys);
        Assert.DoesNotContain("Canvas/Home/Faded", dump.Keys);
        Assert.False(dump["Canvas/Home/Disabled"].Tappable);

        var button = dump["Canvas/Home/OpenHelp"];
        Assert.True(button.Tappable);
        Assert.Equal("Button", button.Kind);
        // A dp is one pixel at 160 dots per inch, so at 420 one dp is 2.625 pixels: a control 420
        // pixels wide measures 160 dp.
        var density = 420 / 160.0;
        Assert.Equal(button.Px.Width / density, button.Dp.Width, 0.2);
        Assert.Equal(button.Px.Height / density, button.Dp.Height, 0.2);

        // A caption laid over its button reads on the button's colour, not on the page's.
        var caption = dump["Canvas/Home/OpenHelpCaption"];
        Assert.Equal(("Open help", "#333333", "#FB8C00", false), (caption.Text, caption.Color, caption.Background, caption.Tappable));
        Assert.Equal(["Open help"], caption.Lines);
        // The ratio follows from the two colours above: their relative luminances are about 0.033
        // and 0.393, and (0.393 + 0.05) / (0.033 + 0.05) gives 5.33.
        Assert.Equal(5.33, caption.Contrast!.Value, 0.01);
        Assert.Equal("#203040", dump["Canvas/Home/Title"].Background);
        // Canvas units times the scale factor give pixels, and pixels over density give sp. At a
        // scale of 1, 64 units would be 64 / 2.625, or 24.4 sp.
        Assert.Equal(Math.Round(64 * app.Find<Engine.UI.UiSurface>("Canvas").ScaleFactor / density, 1), dump["Canvas/Home/Title"].Sp!.Value, 0.15);
    }

    [Fact]
    public void A_dump_leaves_out_the_screen_under_a_popup_and_lists_the_popup()
    {
        using var app = new RealApp(new AppSetup { ConsentGiven = true });
        app.UntilPage("MainMenu", within: 15);
        app.Tap("LanguageButton");
        app.Until(a => a.Screens.Contains("LanguagePopup"), 3, "the language popup");
        // The popup counts as a screen before it need have come to rest, so the dump waits for the
        // screen to be still.
        app.WaitIdle();

        var paths = app.Script("dump").Select(line => DumpedControl.FromJson(line).Path).ToList();

        Assert.DoesNotContain(paths, p => p.StartsWith("Canvas/MainMenu/", StringComparison.Ordinal));
        Assert.Contains(paths, p => p.StartsWith("Canvas/LanguagePopup/", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("en", "Language", "Add-ons", "Sound", "Back")]
    [InlineData("ru", "Язык", "Аддоны", "Звук", "Назад")]
    public void Every_control_is_called_by_its_caption_or_an_icon_buttons_name_in_the_apps_language(string language, string globe, string addOns, string sound, string back)
    {
        using var app = RealApp.OnMainMenu(new AppSetup { Options = o => o with { Language = language } });
        app.Wait(1);
        var menu = Labels(app);
        Assert.Equal((globe, addOns, sound), (menu["Canvas/MainMenu/LanguageButton"], menu["Canvas/MainMenu/ToModsButton"], menu["Canvas/MainMenu/SoundRow"]));

        app.Tap("ToModsButton");
        app.UntilPage("ModSelection");
        app.Wait(1);
        Assert.Equal(back, Labels(app)["Canvas/ModSelection/CloseButton"]);
    }

    /// <summary>
    /// Maps the path of each control to its label. Plain captions, of kind Label, are left out; a
    /// value may be null, but a repeated path throws.
    /// </summary>
    private static Dictionary<string, string?> Labels(RealApp app) =>
        app.Script("dump").Select(DumpedControl.FromJson).Where(c => c.Kind != "Label").ToDictionary(c => c.Path, c => c.Label);
}
