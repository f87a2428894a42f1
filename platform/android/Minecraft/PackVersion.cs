/*
 * Orders pack versions by number, with the four operators all resting on CompareTo so that they
 * cannot disagree.
 */
namespace Phone.Android.Minecraft;

/// <summary>A pack's version, major.minor.patch, as its manifest gives it ([1, 0, 0] or "1.0.0").</summary>
internal readonly record struct PackVersion(int Major, int Minor, int Patch) : IComparable<PackVersion>
{
    /// <summary>
    /// The first part that differs decides, compared as a number and not as text: 1.10.0 is above
    /// 1.9.9, since 10 &gt; 9 settles it before the patch is looked at.
    /// </summary>
    public int CompareTo(PackVersion other) =>
        Major != other.Major ? Major.CompareTo(other.Major)
        : Minor != other.Minor ? Minor.CompareTo(other.Minor)
        : Patch.CompareTo(other.Patch);

    public static bool operator <(PackVersion a, PackVersion b) => a.CompareTo(b) < 0;

    public static bool operator >(PackVersion a, PackVersion b) => a.CompareTo(b) > 0;

    public static bool operator <=(PackVersion a, PackVersion b) => a.CompareTo(b) <= 0;

    public static bool operator >=(PackVersion a, PackVersion b) => a.CompareTo(b) >= 0;

    public override string ToString() => $"{Major}.{Minor}.{Patch}";
}
