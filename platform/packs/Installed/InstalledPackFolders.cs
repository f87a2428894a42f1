using System.Text.Json;
using Engine.Files;
using Packs.Worlds;

namespace Packs.Installed;

/// <summary>
/// Reads every folder of com.mojang's pack folders for the installed add-ons list: each readable pack with its shown
/// name, dependencies and icon, and each folder Minecraft could not read (no manifest, a damaged one, one that may not
/// be read or is not a regular file) as such. Hidden folders (the writer's own) are passed over. Reading changes no
/// file, never opens a pipe and never throws for what a folder holds.
/// </summary>
public static class InstalledPackFolders
{
    private const int MaxManifestBytes = 1 << 20;
    private const string IconFile = "pack_icon.png";

    private static readonly byte[] PngStart = [0x89, (byte)'P', (byte)'N', (byte)'G'];


    public static IReadOnlyList<InstalledPackFolder> Read(string comMojang, IEnumerable<PackKind> kinds, string language)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        var found = new List<InstalledPackFolder>();
        foreach (var kind in kinds)
        {
            foreach (var folder in FoldersOf(Path.Combine(comMojang, kind.Folder())))
                found.Add(ReadFolder(kind, folder, language));
        }

        return found;
    }

    /// <summary>One pack folder, read now.</summary>
    public static InstalledPackFolder ReadFolder(PackKind kind, string folder, string language)
    {
        var name = Path.GetFileName(folder);
        var manifestPath = Path.Combine(folder, "manifest.json");
        var read = WorldFileReads.Read(manifestPath, MaxManifestBytes);
        UnreadablePack? unreadable = read.Kind switch
        {
            FileReadKind.Missing => Folders.CanList(folder) ? UnreadablePack.NoManifest : UnreadablePack.NotPermitted,
            FileReadKind.Unreadable => Directory.Exists(manifestPath) ? UnreadablePack.NotAFile : UnreadablePack.NotPermitted,
            FileReadKind.Empty or FileReadKind.TooLarge => UnreadablePack.DamagedManifest,
            _ => null,
        };
        if (unreadable is null)
        {
            try
            {
                using var stream = new MemoryStream(read.Bytes, writable: false);
                var manifest = PackManifest.Read(stream, name);
                var icon = Path.Combine(folder, IconFile);
                return new InstalledPackFolder(kind, folder, manifest, PackTexts.NameOf(folder, manifest.Name, language), WorldPack.DependenciesOf(read.Bytes), WorldFileReads.IsFileStartingWith(icon, WorldListing.MaxIconBytes, PngStart) ? icon : null);
            }
            catch (PackRefusedException)
            {
                unreadable = UnreadablePack.DamagedManifest;
            }
        }

        return new InstalledPackFolder(kind, folder, null, name, [], null) { Unreadable = unreadable };
    }

    private static IEnumerable<string> FoldersOf(string kindFolder)
    {
        try
        {
            return Directory.Exists(kindFolder)
                ? [.. Directory.EnumerateDirectories(kindFolder).Where(f => !Path.GetFileName(f).StartsWith('.')).Order(StringComparer.Ordinal)]
                : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
