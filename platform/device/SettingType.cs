using System.Text.Json;

namespace Phone.Device;

/// <summary>
/// The values one kind of device setting takes. A profile file's member and a text (<c>--device</c>, a
/// script's <c>device</c> command, the overlay) are each read into a value and checked by the same rule,
/// so both accept and refuse alike. A refusal is a <see cref="FormatException"/> whose message names the
/// value given and what the setting takes.
/// </summary>
internal abstract class SettingType<T>
{
    /// <summary>The value a profile file's member holds.</summary>
    public abstract T Read(JsonElement json);

    /// <summary>The value a text names.</summary>
    public abstract T Parse(string text);

    /// <summary>The value as text, in a form <see cref="Parse"/> reads back.</summary>
    public virtual string Format(T value) => value?.ToString() ?? "";

    /// <summary>The values a tap in the developer overlay steps through, as text; empty when there is no short list.</summary>
    public virtual IReadOnlyList<string> Steps => [];

    protected static FormatException Refused(JsonElement json, string allowed) => new($"{json.GetRawText()} is not {allowed}");

    protected static FormatException Refused(string text, string allowed) => new($"'{text}' is not {allowed}");

    protected static string Text(JsonElement json, string allowed) =>
        json.ValueKind == JsonValueKind.String ? json.GetString()! : throw Refused(json, allowed);
}
