using System.Globalization;
using System.Text.Json;

namespace Phone.Device;

/// <summary>On or off: a JSON boolean in a file; on, off, true, false, yes, no, 1 or 0 as text.</summary>
internal sealed class FlagType : SettingType<bool>
{
    public static FlagType Instance { get; } = new();

    public override IReadOnlyList<string> Steps { get; } = ["on", "off"];

    public override bool Read(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Refused(json, "true or false"),
    };

    public override bool Parse(string text) => text.ToLowerInvariant() switch
    {
        "true" or "on" or "yes" or "1" => true,
        "false" or "off" or "no" or "0" => false,
        _ => throw Refused(text, "on or off"),
    };

    public override string Format(bool value) => value ? "on" : "off";
}

/// <summary>A whole number within bounds.</summary>
internal sealed class WholeNumberType(int min, int max) : SettingType<int>
{
    // Written out only for a refusal: formatting numbers is costly the first time, and the table is read at start-up.
    private string Allowed => string.Create(CultureInfo.InvariantCulture, $"a whole number from {min} to {max}");

    public override int Read(JsonElement json) =>
        json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var n) && n >= min && n <= max ? (int)n : throw Refused(json, Allowed);

    public override int Parse(string text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max ? (int)n : throw Refused(text, Allowed);

    public override string Format(int value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A number within bounds; what it counts (seconds, dots per inch) names it in refusals.</summary>
internal sealed class NumberType(float min, float max, string what = "a number") : SettingType<float>
{
    private string Allowed => string.Create(CultureInfo.InvariantCulture, $"{what} from {min} to {max}");

    public override float Read(JsonElement json) =>
        json.ValueKind == JsonValueKind.Number && json.TryGetDouble(out var n) && Within(n) ? (float)n : throw Refused(json, Allowed);

    public override float Parse(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && Within(n) ? (float)n : throw Refused(text, Allowed);

    public override string Format(float value) => value.ToString(CultureInfo.InvariantCulture);

    // Not-a-number fails both comparisons, so it is refused with the rest.
    private bool Within(double n) => n >= min && n <= max;
}

/// <summary>
/// One of an enum's values, by name: any case, with or without dashes ("after-delay", "afterDelay"). A
/// number is no name, so it is refused even where it would be a value of the enum.
/// </summary>
internal sealed class ChoiceType<T> : SettingType<T>
    where T : struct, Enum
{
    // The names through the enum's type rather than the generic helper, which would be compiled anew for every
    // enum; the values through the generic one, which a program compiled to native code can make.
    private static readonly string[] Names = Enum.GetNames(typeof(T));
    private static readonly T[] Values = Enum.GetValues<T>();

    public static ChoiceType<T> Instance { get; } = new();

    public override IReadOnlyList<string> Steps => Names;

    private static string Allowed => "one of " + string.Join(", ", Names.Select(JsonNamingPolicy.CamelCase.ConvertName));

    public override T Read(JsonElement json) =>
        json.ValueKind == JsonValueKind.String && Find(json.GetString()!) is { } value ? value : throw Refused(json, Allowed);

    public override T Parse(string text) => Find(text) ?? throw Refused(text, Allowed);

    private static T? Find(string name)
    {
        var plain = name.Replace("-", "", StringComparison.Ordinal);
        var index = Array.FindIndex(Names, n => string.Equals(n, plain, StringComparison.OrdinalIgnoreCase));
        return index < 0 ? null : Values[index];
    }
}

/// <summary>One of an enum's values, or none: null in a file. The overlay steps through the values.</summary>
internal sealed class OptionalChoiceType<T> : SettingType<T?>
    where T : struct, Enum
{
    public static OptionalChoiceType<T> Instance { get; } = new();

    public override IReadOnlyList<string> Steps => ChoiceType<T>.Instance.Steps;

    public override T? Read(JsonElement json) => json.ValueKind == JsonValueKind.Null ? null : ChoiceType<T>.Instance.Read(json);

    public override T? Parse(string text) => ChoiceType<T>.Instance.Parse(text);

    public override string Format(T? value) => value?.ToString() ?? "none";
}

/// <summary>Any text.</summary>
internal sealed class TextType : SettingType<string>
{
    public static TextType Instance { get; } = new();

    public override string Read(JsonElement json) => Text(json, "a string");

    public override string Parse(string text) => text;
}

/// <summary>A text or none: null in a file; "none" or nothing as text. The overlay steps through the given values.</summary>
internal sealed class OptionalTextType(params string[] steps) : SettingType<string?>
{
    private const string None = "none";

    public override IReadOnlyList<string> Steps => steps;

    public override string? Read(JsonElement json) => json.ValueKind == JsonValueKind.Null ? null : Parse(Text(json, "a string or null"));

    public override string? Parse(string text) => text.Length == 0 || text.Equals(None, StringComparison.OrdinalIgnoreCase) ? null : text;

    public override string Format(string? value) => value ?? None;
}

/// <summary>A list of texts: a JSON list of strings in a file; the texts split by commas as text, "none" for no texts.</summary>
internal sealed class TextListType : SettingType<List<string>>
{
    private const string None = "none";
    private const string Allowed = "a list of strings";

    public static TextListType Instance { get; } = new();

    public override List<string> Read(JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Array)
            throw Refused(json, Allowed);
        var texts = new List<string>(json.GetArrayLength());
        foreach (var item in json.EnumerateArray())
            texts.Add(item.ValueKind == JsonValueKind.String ? item.GetString()! : throw Refused(json, Allowed));
        return texts;
    }

    public override List<string> Parse(string text) =>
        text.Equals(None, StringComparison.OrdinalIgnoreCase) ? [] : [.. text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)];

    public override string Format(List<string> value) => value.Count == 0 ? None : string.Join(",", value);
}

/// <summary>A rectangle on the screen: an object of x, y, width and height in a file (a missing one is 0); "x,y,width,height" as text.</summary>
internal sealed class AreaType(NumberType side) : SettingType<PixelRect>
{
    private static readonly string[] Members = ["x", "y", "width", "height"];

    public override PixelRect Read(JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw Refused(json, "an object of x, y, width and height");
        var sides = new float[Members.Length];
        foreach (var member in json.EnumerateObject())
        {
            var index = Array.IndexOf(Members, member.Name);
            if (index < 0)
                throw new FormatException(DeviceSettings.UnknownMember(member.Name, Members));
            sides[index] = side.Read(member.Value);
        }

        return new PixelRect(sides[0], sides[1], sides[2], sides[3]);
    }

    public override PixelRect Parse(string text)
    {
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        if (parts.Length != Members.Length)
            throw Refused(text, "four numbers x,y,width,height");
        return new PixelRect(side.Parse(parts[0]), side.Parse(parts[1]), side.Parse(parts[2]), side.Parse(parts[3]));
    }

    public override string Format(PixelRect value) =>
        string.Create(CultureInfo.InvariantCulture, $"{value.X},{value.Y},{value.Width},{value.Height}");
}
