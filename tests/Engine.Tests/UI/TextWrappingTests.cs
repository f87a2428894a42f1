using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TextWrappingTests
{
    // Font size 10 with the fixed-width measurer: 5 pixels per character, so a 50-pixel label holds 10.
    [Theory]
    [InlineData("short", true, new[] { "short" })]
    [InlineData("two words and more", true, new[] { "two words", "and more" })]
    [InlineData("abcdefghijklmnopqrstuvwxy", true, new[] { "abcdefghij", "klmnopqrst", "uvwxy" })]
    [InlineData("a\n\nb", true, new[] { "a", "", "b" })]
    [InlineData("line one\r\nline two", true, new[] { "line one", "line two" })]
    [InlineData("spaces      between", true, new[] { "spaces", "between" })]
    [InlineData("no wrapping at all here", false, new[] { "no wrapping at all here" })]
    [InlineData("", true, new string[0])]
    [InlineData("one two three", true, new[] { "one", "two three" })] // no word alone on the last line: the one before joins it
    [InlineData("ab cd efghijklm", true, new[] { "ab cd", "efghijklm" })] // unless the two do not fit together
    [InlineData("Hello world marvellous", true, new[] { "Hello", "world", "marvellous" })] // a line of one word has none to give
    [InlineData("one two three\nfour five six", true, new[] { "one", "two three", "four", "five six" })] // per paragraph
    public void LinesBreakAtSpacesAndLongWordsWhereverTheyStopFitting(string text, bool wrap, string[] expected)
    {
        var wrapped = new WrappedText();
        wrapped.Update(text, 10, 50, isBold: false, wrap, FixedWidthTextMeasurer.Instance);
        Assert.Equal(expected, Enumerable.Range(0, wrapped.Count).Select(wrapped.Line));
        for (var i = 0; i < wrapped.Count; i++)
            Assert.True(!wrap || wrapped.LineWidth(i) <= 50);
    }
}
