using System.Text.Json;

namespace Packs.Worlds;

/// <summary>What a world folder is before anything in it is read or written: a folder of minecraftWorlds, or a link out of it; a locked template.</summary>
internal static class WorldFolders
{
    private const int MaxLinkHops = 40;
    private const int MaxManifestBytes = 1 << 20;

    private static readonly JsonDocumentOptions ManifestOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static readonly StringComparison PathComparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        ? StringComparison.OrdinalIgnoreCase
        : StringComparison.Ordinal;

    /// <summary>
    /// Whether the world folder is a link (symbolic link, junction) whose target lies outside the worlds folder, the
    /// worlds folder's own links resolved on both sides. A link that cannot be resolved counts as leaving.
    /// </summary>
    public static bool LeavesRoot(string rootFolder, string worldFolder)
    {
        try
        {
            if (new DirectoryInfo(worldFolder).LinkTarget is null)
                return false;
            var root = RealPath(rootFolder);
            var target = RealPath(worldFolder);
            return root is null || target is null || !IsInside(target, root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>Whether the world's manifest.json (a world made from a template has one) sets header.lock_template_options.</summary>
    public static bool IsTemplateLocked(string worldFolder)
    {
        if (WorldFileReads.Read(Path.Combine(worldFolder, "manifest.json"), MaxManifestBytes) is not { Kind: FileReadKind.Read } read)
            return false;
        try
        {
            using var manifest = JsonDocument.Parse(read.Bytes, ManifestOptions);
            return manifest.RootElement.ValueKind == JsonValueKind.Object
                && manifest.RootElement.TryGetProperty("header", out var header) && header.ValueKind == JsonValueKind.Object
                && header.TryGetProperty("lock_template_options", out var locked) && locked.ValueKind == JsonValueKind.True;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>The path with every link along it resolved, part by part; null past too many links or at a broken one.</summary>
    private static string? RealPath(string path)
    {
        var pending = Path.GetFullPath(path);
        for (var hops = 0; hops <= MaxLinkHops; hops++)
        {
            var root = Path.GetPathRoot(pending)!;
            var parts = pending[root.Length..].Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
            var current = root;
            var resolved = true;
            for (var i = 0; i < parts.Length; i++)
            {
                var next = Path.Combine(current, parts[i]);
                var info = new DirectoryInfo(next);
                if (info.LinkTarget is null)
                {
                    current = next;
                    continue;
                }

                if (info.ResolveLinkTarget(returnFinalTarget: false) is not { } target)
                    return null;
                pending = Path.GetFullPath(Path.Combine([target.FullName, .. parts[(i + 1)..]]));
                resolved = false;
                break;
            }

            if (resolved)
                return current;
        }

        return null;
    }

    private static bool IsInside(string path, string folder)
    {
        var trimmed = Path.TrimEndingDirectorySeparator(folder);
        return path.StartsWith(trimmed + Path.DirectorySeparatorChar, PathComparison);
    }
}
