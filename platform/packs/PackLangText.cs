using System.Text;

namespace Packs;

/// <summary>
/// A pack's texts (texts/&lt;language&gt;.lang: "key=value" lines, "##" comments, a tab ending the value), which a
/// manifest names by key ("pack.name") where it gives no text of its own.
/// </summary>
public static class PackLangText
{
    /// <summary>The language the game falls back to.</summary>
    public const string Fallback = "en_US";

    /// <summary>The game's name of a language file for the app's language code ("en", "ru", "id"), en_US for any other.</summary>
    public static string LanguageFile(string appLanguage) => appLanguage switch
    {
        "ru" => "ru_RU",
        "id" => "id_ID",
        _ => Fallback,
    };

    /// <summary>The text of <paramref name="key"/> in a .lang file's text; null when it has none.</summary>
    public static string? Lookup(string lang, string key)
    {
        ArgumentNullException.ThrowIfNull(lang);
        foreach (var raw in lang.TrimStart('\uFEFF').Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.StartsWith("##", StringComparison.Ordinal))
                continue;
            var equals = line.IndexOf('=', StringComparison.Ordinal);
            if (equals <= 0 || !line.AsSpan(0, equals).Trim().SequenceEqual(key))
                continue;
            var value = line[(equals + 1)..];
            var end = new[] { value.IndexOf('\t', StringComparison.Ordinal), value.IndexOf(" ##", StringComparison.Ordinal) }.Where(i => i >= 0).DefaultIfEmpty(value.Length).Min();
            return new string([.. value[..end].Where(c => !char.IsControl(c))]).Trim();
        }

        return null;
    }

    /// <summary>A .lang file of an archive, bounded: a text that cannot be read counts as none.</summary>
    internal static string Read(ArchiveFile file, int maxBytes)
    {
        using var content = file.OpenBounded();
        using var bytes = new MemoryStream();
        var chunk = new byte[16 * 1024];
        for (int read; (read = content.Read(chunk)) > 0;)
        {
            if (bytes.Length + read > maxBytes)
                return "";
            bytes.Write(chunk, 0, read);
        }

        return Encoding.UTF8.GetString(bytes.GetBuffer(), 0, (int)bytes.Length);
    }
}
