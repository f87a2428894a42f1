namespace Engine.Localization;

/// <summary>A language the app can be shown in: its code ("en", "ru", "id") and its name. Two locales with one code are the same locale.</summary>
public sealed class Locale : IEquatable<Locale>
{
    public Locale(string code, string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(code);
        ArgumentNullException.ThrowIfNull(name);
        Code = code;
        Name = name;
    }

    public static Locale English { get; } = new("en", "English");

    public static Locale Russian { get; } = new("ru", "Russian");

    public static Locale Indonesian { get; } = new("id", "Indonesian");

    public string Code { get; }

    public string Name { get; }

    public bool Equals(Locale? other) => other is not null && string.Equals(Code, other.Code, StringComparison.OrdinalIgnoreCase);

    public override bool Equals(object? obj) => Equals(obj as Locale);

    public override int GetHashCode() => StringComparer.OrdinalIgnoreCase.GetHashCode(Code);

    public override string ToString() => $"{Name} ({Code})";
}
