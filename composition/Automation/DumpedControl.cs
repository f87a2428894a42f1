using System.Text.Encodings.Web;
using System.Text.Json;

namespace Lumivane.Composition.Automation;

/// <summary>A rectangle of the dump, from the window's top left.</summary>
public sealed record DumpRect(double X, double Y, double Width, double Height);

/// <summary>
/// One visible control of the <c>dump</c> command: a control that takes taps (its hit area) or a text (its
/// label's rectangle). <see cref="ShownDp"/> is the part inside the screen and the masks of scroll views;
/// for a text, <see cref="TextDp"/> is where its lines are drawn and <see cref="Lines"/> how it wraps.
/// <see cref="Label"/> is what a control is called: its name in the app's language, or the captions it shows.
/// </summary>
public sealed record DumpedControl(
    string Path,
    string Kind,
    DumpRect Px,
    DumpRect Dp,
    DumpRect ShownDp,
    bool Tappable,
    string? Text,
    double? Sp,
    bool Bold,
    string? Color,
    string? Background,
    double? Contrast,
    IReadOnlyList<string>? Lines,
    DumpRect? TextDp,
    string? Label = null)
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,

        // Russian texts stay readable in the line; it is printed, never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = AutomationJson.Default,
    };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    public static DumpedControl FromJson(string line) =>
        JsonSerializer.Deserialize<DumpedControl>(line, Json) ?? throw new FormatException($"not a dump line: {line}");
}
