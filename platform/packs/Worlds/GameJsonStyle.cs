using System.Globalization;

namespace Packs.Worlds;

/// <summary>
/// World files as the game writes them: its JSON writer's styled form, a tab for each level, " : " between a name and
/// its value, an array of numbers on one line ("[ 1, 0, 0 ]"), an empty array as "[]", "\n" line ends and a final one.
/// </summary>
internal static class GameJsonStyle
{
    public const string Indent = "\t";

    public const string NewLine = "\n";

    /// <summary>A world file with no packs on.</summary>
    public const string EmptyFile = "[]" + NewLine;

    /// <summary>An array of one entry, in place of an empty one.</summary>
    public static string ArrayOf(WorldPack pack, string newLine) =>
        "[" + newLine + Indent + Entry(pack, Indent, Indent + Indent, newLine) + newLine + "]";

    /// <summary>An entry on one line, for a file written on one line.</summary>
    public static string InlineEntry(WorldPack pack) => "{ \"pack_id\" : " + PackId(pack) + ", " + VersionMember(pack) + " }";

    /// <summary>One entry: the object's lines after its first at <paramref name="indent"/>, its members at <paramref name="memberIndent"/>.</summary>
    public static string Entry(WorldPack pack, string indent, string memberIndent, string newLine) =>
        "{" + newLine
        + memberIndent + "\"pack_id\" : " + PackId(pack) + "," + newLine
        + memberIndent + "\"version\" : " + Version(pack) + newLine
        + indent + "}";

    /// <summary>The "version" member, for an entry that lacks one.</summary>
    public static string VersionMember(WorldPack pack) => "\"version\" : " + Version(pack);

    public static string Version(WorldPack pack) => pack.Form == VersionForm.Array
        ? string.Create(CultureInfo.InvariantCulture, $"[ {pack.Version.Major}, {pack.Version.Minor}, {pack.Version.Patch} ]")
        : "\"" + pack.Version + "\"";

    private static string PackId(WorldPack pack) => "\"" + pack.Uuid.ToString("D") + "\"";
}
