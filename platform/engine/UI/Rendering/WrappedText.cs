namespace Engine.UI;

/// <summary>
/// A label's text broken into lines that fit its width, kept until the text, the font size, the width,
/// the weight, the wrapping or the measurer change: an unchanged label costs no work and no memory.
/// A paragraph never ends on a word alone when the word before it fits beside it: that word moves down.
/// </summary>
internal sealed class WrappedText
{
    private readonly List<string> lines = [];
    private readonly List<float> widths = [];
    private string? text;
    private float fontSize;
    private float width;
    private bool bold;
    private bool wrap;
    private ITextMeasurer? measurer;

    public int Count => lines.Count;

    public string Line(int index) => lines[index];

    public float LineWidth(int index) => widths[index];

    public void Update(string value, float size, float maxWidth, bool isBold, bool wordWrap, ITextMeasurer m)
    {
        if (ReferenceEquals(value, text) && size == fontSize && maxWidth == width && isBold == bold && wordWrap == wrap && m == measurer)
            return;
        text = value;
        fontSize = size;
        width = maxWidth;
        bold = isBold;
        wrap = wordWrap;
        measurer = m;
        lines.Clear();
        widths.Clear();
        if (value.Length == 0)
            return;
        var start = 0;
        while (true)
        {
            var end = value.IndexOf('\n', start);
            var paragraph = value.AsSpan(start, (end < 0 ? value.Length : end) - start).TrimEnd('\r');
            if (wordWrap && maxWidth > 0)
                AddWrapped(value, start, paragraph.Length);
            else
                Add(value.Substring(start, paragraph.Length));
            if (end < 0)
                break;
            start = end + 1;
        }
    }

    private void AddWrapped(string value, int start, int length)
    {
        if (length == 0)
        {
            Add(string.Empty);
            return;
        }

        var paragraph = value.AsSpan(start, length);
        var first = lines.Count;
        var pos = 0;
        while (pos < length)
        {
            var lineEnd = pos;
            var i = pos;
            while (i < length)
            {
                var wordEnd = i;
                while (wordEnd < length && paragraph[wordEnd] != ' ')
                    wordEnd++;
                if (Measure(paragraph[pos..wordEnd]) > width)
                    break;
                lineEnd = wordEnd;
                i = wordEnd;
                while (i < length && paragraph[i] == ' ')
                    i++;
            }

            // A word wider than the label is cut wherever it stops fitting, one character at the least.
            if (lineEnd == pos)
            {
                lineEnd = pos + 1;
                while (lineEnd < length && paragraph[lineEnd] != ' ' && Measure(paragraph[pos..(lineEnd + 1)]) <= width)
                    lineEnd++;
            }

            Add(paragraph[pos..lineEnd].TrimEnd(' ').ToString());
            pos = lineEnd;
            while (pos < length && paragraph[pos] == ' ')
                pos++;
        }

        KeepLastWordCompany(first);
    }

    /// <summary>Moves the last word of the line before a lone last word down to it, when both fit the width.</summary>
    private void KeepLastWordCompany(int first)
    {
        var last = lines.Count - 1;
        if (last <= first || lines[last].Contains(' ', StringComparison.Ordinal))
            return;
        var before = lines[last - 1];
        var space = before.LastIndexOf(' ');
        if (space <= 0)
            return;
        var joined = string.Concat(before.AsSpan(space + 1), " ", lines[last]);
        var width = Measure(joined);
        if (width > this.width)
            return;
        var kept = before[..space].TrimEnd(' ');
        lines[last - 1] = kept;
        widths[last - 1] = Measure(kept);
        lines[last] = joined;
        widths[last] = width;
    }

    private float Measure(ReadOnlySpan<char> span) => measurer!.MeasureWidth(span, fontSize, bold);

    private void Add(string line)
    {
        lines.Add(line);
        widths.Add(Measure(line));
    }
}
