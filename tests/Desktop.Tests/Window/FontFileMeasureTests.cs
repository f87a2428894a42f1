/*
 * Measures the same texts from the font files alone and with the fonts of an open window, and
 * expects widths within 0.01 px of each other. Latin and Cyrillic letters, punctuation, fractional
 * sizes and both weights are covered.
 */
using Desktop.Rendering;
using TestSupport;

namespace Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class FontFileMeasureTests(VirtualDisplay display)
{
    [WindowFact]
    public void Texts_measured_from_the_font_files_have_the_widths_the_window_draws_them_with()
    {
        // The parameter is there only so that the collection supplies its display; the discard
        // counts as its use.
        _ = display;
        using var scene = new WindowScene(200, 200);
        var measured = FontFileTextMeasurer.Create() ?? throw new InvalidOperationException("The window tests need a system font.");
        using var host = new DesktopHost(scene.Runtime, new DesktopHostOptions { Audio = false });
        host.Open();
        // Built after Open, since it measures with the fonts the host holds for its window.
        var window = new RaylibTextMeasurer(host.Fonts!);

        foreach (var text in new[] { "Add-ons for Minecraft PE", "Ваша конфиденциальность", "Pengaya untuk Minecraft PE «…» €", "W", "П" })
        {
            foreach (var size in new[] { 13.4f, 21f, 40f, 66.2f })
            {
                foreach (var bold in new[] { false, true })
                    Assert.True(Math.Abs(window.MeasureWidth(text, size, bold) - measured.MeasureWidth(text, size, bold)) < 0.01f, $"'{text}' at {size} px{(bold ? " bold" : "")}: the window {window.MeasureWidth(text, size, bold)}, the files {measured.MeasureWidth(text, size, bold)}");
            }
        }
    }
}
