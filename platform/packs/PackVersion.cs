using System.Globalization;
using System.Text.Json;

namespace Packs;

/// <summary>A pack's version, major.minor.patch, as its manifest gives it ([1, 0, 0] or "1.0.0").</summary>
public readonly record struct PackVersion(int Major, int Minor, int Patch) : IComparable<PackVersion>
{
    public int CompareTo(PackVersion other) =>
        Major != other.Major ? Major.CompareTo(other.Major)
        : Minor != other.Minor ? Minor.CompareTo(other.Minor)
        : Patch.CompareTo(other.Patch);

    public static bool operator <(PackVersion a, PackVersion b) => a.CompareTo(b) < 0;

    public static bool operator >(PackVersion a, PackVersion b) => a.CompareTo(b) > 0;

    public static bool operator <=(PackVersion a, PackVersion b) => a.CompareTo(b) <= 0;

    public static bool operator >=(PackVersion a, PackVersion b) => a.CompareTo(b) >= 0;

    public override string ToString() => $"{Major}.{Minor}.{Patch}";

    /// <summary>
    /// Reads a version as Minecraft does: three whole numbers ([1, 2, 3]) or, when <paramref name="text"/> is
    /// allowed, a text "1.2.3" with an optional "-beta" or "+build" suffix; null when it is neither.
    /// </summary>
    internal static PackVersion? Read(JsonElement value, bool text)
    {
        if (value.ValueKind == JsonValueKind.Array)
        {
            var parts = value.EnumerateArray().ToList();
            return parts.Count == 3 && parts.All(p => p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out var i) && i >= 0)
                ? new PackVersion(parts[0].GetInt32(), parts[1].GetInt32(), parts[2].GetInt32())
                : null;
        }

        if (!text || value.ValueKind != JsonValueKind.String)
            return null;
        var numbers = value.GetString()!.Split(['-', '+'], 2)[0].Split('.');
        if (numbers.Length != 3)
            return null;
        var read = new int[3];
        for (var i = 0; i < 3; i++)
        {
            if (!int.TryParse(numbers[i], NumberStyles.None, CultureInfo.InvariantCulture, out read[i]))
                return null;
        }

        return new PackVersion(read[0], read[1], read[2]);
    }
}
