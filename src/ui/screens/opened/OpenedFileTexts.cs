using System.Globalization;
using System.Text;
using Engine.Localization;
using Target;

namespace Lumivane.UI.OpenedFileScreen;

/// <summary>The words of the opened-file screen in the selected language: what the file holds, and why a file is refused.</summary>
public static class OpenedFileTexts
{
    private const string Table = "Translations";

    /// <summary>The name to show: the first pack's, the world's, else the file's own.</summary>
    public static string Name(AddonFileDescription description)
    {
        ArgumentNullException.ThrowIfNull(description);
        return description.WorldName ?? description.Packs.FirstOrDefault()?.Name ?? Path.GetFileName(description.File);
    }

    /// <summary>The first pack's description, then each pack: its kind, version, the oldest Minecraft it is made for, its settings.</summary>
    public static string Details(AddonFileDescription description)
    {
        ArgumentNullException.ThrowIfNull(description);
        if (description.WorldName is { } world)
            return Format("opened_world", world);
        var text = new StringBuilder();
        if (description.Packs.FirstOrDefault(p => p.Description is not null)?.Description is { } about)
            text.Append(about).Append("\n\n");
        foreach (var pack in description.Packs)
        {
            text.Append("• ").Append(Format("opened_pack", pack.Name, Kind(pack.Kind), pack.Version));
            if (pack.MinEngineVersion is { } engine)
                text.Append('\n').Append(Format("opened_min_engine", engine));
            if (pack.Subpacks.Count > 0)
                text.Append('\n').Append(Format("opened_subpacks", string.Join(", ", pack.Subpacks)));
            text.Append('\n');
        }

        return text.ToString().TrimEnd();
    }

    /// <summary>Why the file at <paramref name="file"/> is refused, naming it.</summary>
    public static string Refusal(FileRefusalKind kind, string file) => Format(
        kind switch
        {
            FileRefusalKind.Damaged => "opened_refused_damaged",
            FileRefusalKind.TooLarge => "opened_refused_too_large",
            FileRefusalKind.PathLeavesPack => "opened_refused_path",
            FileRefusalKind.LinkInside => "opened_refused_link",
            FileRefusalKind.Unreadable => "opened_refused_unreadable",
            _ => "opened_refused_not_addon",
        },
        Path.GetFileName(file));

    public static string Get(string key) => LocalizedStrings.Get(Table, key);

    private static string Kind(PackType kind) => Get(kind switch
    {
        PackType.Behavior => "opened_kind_behavior",
        PackType.Resource => "opened_kind_resource",
        PackType.Skin => "opened_kind_skin",
        _ => "opened_kind_template",
    });

    private static string Format(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, Get(key), args);
}
