using System.Text;
using Packs.Worlds;

namespace Packs.Installed;

/// <summary>
/// The name to show for an installed pack whose header name is a key such as "pack.name": its text in the pack
/// folder's texts/&lt;language&gt;.lang (read as <see cref="PackLangText"/> reads them), the app's language first, then en_US.
/// </summary>
public static class PackTexts
{
    private const int MaxLangBytes = 256 * 1024;

    /// <summary>The name to show for a header name: its text in the pack's texts when one has it as a key, else the name itself.</summary>
    public static string NameOf(string packFolder, string headerName, string language)
    {
        ArgumentNullException.ThrowIfNull(headerName);
        if (headerName.Any(char.IsWhiteSpace))
            return headerName;
        foreach (var file in language == PackLangText.Fallback ? [PackLangText.Fallback] : new[] { language, PackLangText.Fallback })
        {
            if (WorldFileReads.Read(Path.Combine(packFolder, "texts", file + ".lang"), MaxLangBytes) is { Kind: FileReadKind.Read } read
                && PackLangText.Lookup(Encoding.UTF8.GetString(read.Bytes), headerName) is { Length: > 0 } text)
                return text;
        }

        return headerName;
    }
}
