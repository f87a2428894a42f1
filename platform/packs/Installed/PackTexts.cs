using System.Text;
using Packs.Worlds;

namespace Packs.Installed;

/// <summary>
/// The texts of a pack (texts/&lt;language&gt;.lang: "key=value" lines, "##" comments, a tab ending the value), for a
/// header name given as a key such as "pack.name": the app's language first, then en_US.
/// </summary>
public static class PackTexts
{
    public const string Fallback = "en_US";

    private const int MaxLangBytes = 256 * 1024;

    /// <summary>The game's name of a language file for the app's language code ("en", "ru", "id"), en_US for any other.</summary>
    public static string LanguageFile(string appLanguage) => appLanguage switch
    {
        "ru" => "ru_RU",
        "id" => "id_ID",
        _ => Fallback,
    };

    /// <summary>The name to show for a header name: its text in the pack's texts when one has it as a key, else the name itself.</summary>
    public static string NameOf(string packFolder, string headerName, string language)
    {
        ArgumentNullException.ThrowIfNull(headerName);
        if (headerName.Any(char.IsWhiteSpace))
            return headerName;
        foreach (var file in language == Fallback ? [Fallback] : new[] { language, Fallback })
        {
            if (Lookup(Path.Combine(packFolder, "texts", file + ".lang"), headerName) is { Length: > 0 } text)
                return text;
        }

        return headerName;
    }

    private static string? Lookup(string langFile, string key)
    {
        if (WorldFileReads.Read(langFile, MaxLangBytes) is not { Kind: FileReadKind.Read } read)
            return null;
        foreach (var raw in Encoding.UTF8.GetString(read.Bytes).TrimStart('\uFEFF').Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.StartsWith("##", StringComparison.Ordinal))
                continue;
            var equals = line.IndexOf('=', StringComparison.Ordinal);
            if (equals <= 0 || !line.AsSpan(0, equals).Trim().SequenceEqual(key))
                continue;
            var value = line[(equals + 1)..];
            var tab = value.IndexOf('\t', StringComparison.Ordinal);
            var comment = value.IndexOf(" ##", StringComparison.Ordinal);
            var end = new[] { tab, comment }.Where(i => i >= 0).DefaultIfEmpty(value.Length).Min();
            return new string([.. value[..end].Where(c => !char.IsControl(c))]).Trim();
        }

        return null;
    }
}
