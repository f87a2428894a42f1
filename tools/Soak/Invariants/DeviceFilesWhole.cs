using System.Text.Json;
using Engine.Files;
using Packs;
using Phone.Device;

namespace Lumivane.Soak.Invariants;

/// <summary>
/// The files in the phone's folders are whole: every private copy of an add-on is a version of its source
/// (a leftover temporary file of an interrupted write is allowed: the next write replaces it), every file the
/// plugin saved in Download is a version of some add-on, every pack in com.mojang holds exactly the files of
/// a source pack, each add-on Minecraft imported in this life is in place whole or not at all, and the
/// preference file and its backup read as whole files. What a killed save or import left (a hidden aside
/// file, a staging folder) is allowed only until its cleanup ran: the plugin's start, Minecraft's next import,
/// unless the folder was read-only meanwhile. The same holds on the computer's side: the launcher's com.mojang (mended as
/// the desktop target is chosen), the user's Downloads (cleaned as the plugin starts on the desktop target), and the player's
/// world is untouched. No hostile add-on is ever saved. A file is looked at again only when its length or time changed.
/// </summary>
internal sealed class DeviceFilesWhole(SourceAddons sources, DeviceFolders folders, string preferencesFile, SoakHome home, IReadOnlySet<string> planted) : IInvariant
{
    private static readonly string[] PackFolders = ["behavior_packs", "resource_packs", "skin_packs", "world_templates"];

    private readonly Dictionary<string, (long Length, DateTime Written)> checkedFiles = new(StringComparer.Ordinal);
    private readonly HashSet<string> spoiltOnPurpose = new(StringComparer.Ordinal);

    public string Name => "the files in the phone's folders are whole";

    /// <summary>Content the run itself wrote over a preference file; the app may be unable to set it aside (a read-only folder).</summary>
    public void SpoiltOnPurpose(byte[] content) => spoiltOnPurpose.Add(SourceAddons.Hash(content));

    public string? Violation(SoakLife life)
    {
        // A save or an import the last frame started runs on: the files are looked at once it is done, as the next frame would.
        life.LetThePhoneFinish();
        return PrivateCopies() ?? SavedCopies(life) ?? Downloads(life) ?? Packs(life) ?? ComputerPacks(life) ?? ImportedWhole(life) ?? WorldWhole()
            ?? Preferences(preferencesFile) ?? Preferences(preferencesFile + ".bak");
    }

    private string? PrivateCopies()
    {
        var folder = Path.Combine(folders.PrivateData, "addons");
        if (!Directory.Exists(folder))
            return null;
        foreach (var file in Directory.GetFiles(folder))
        {
            var name = Path.GetFileName(file);
            if (AsideFiles.IsAside(name))
                continue;
            if (Unchanged(file))
                continue;
            if (!sources.IsVersionOf(name, SourceAddons.Hash(File.ReadAllBytes(file))))
                return $"the private copy {file} is not a version of the add-on {name} of the assets (torn or foreign)";
            Checked(file);
        }

        return null;
    }

    // The plugin removes what killed saves left as it starts, unless it may not; on the desktop target, in the user's Downloads.
    private string? SavedCopies(SoakLife life) =>
        Saved(folders.Download, life.PluginStartedOnDesktop == false && !life.WasReadOnly(folders.Download));

    private string? Downloads(SoakLife life) =>
        Directory.Exists(home.Downloads) ? Saved(home.Downloads, life.PluginStartedOnDesktop == true) : null;

    private string? Saved(string folder, bool cleaned)
    {
        foreach (var file in Directory.GetFiles(folder))
        {
            var name = Path.GetFileName(file);
            if (AsideFiles.IsAside(name) && !cleaned)
                continue;
            if (name.StartsWith('.'))
                return $"the plugin left a partial file {file} behind";
            if (Unchanged(file))
                continue;
            var hash = SourceAddons.Hash(File.ReadAllBytes(file));
            if (!sources.IsVersionOfAny(hash))
                return $"the saved add-on {file} is not a version of any add-on of the assets (torn or foreign)";
            if (sources.HostileShapeOf(hash) is { } shape)
                return $"the hostile add-on file ({shape}) was saved as {file}";
            Checked(file);
        }

        return null;
    }

    // Minecraft removes what killed imports left as it begins the next one, unless it may not.
    private string? Packs(SoakLife life) =>
        Packs(folders.ComMojang, PackFolders, life.Imported.Count > 0 && !life.WasReadOnly(folders.ComMojang));

    // The computer's com.mojang is mended as the desktop target is chosen, and by every install into it.
    private string? ComputerPacks(SoakLife life) =>
        Packs(home.ComMojang, ["behavior_packs", "resource_packs"], life.DesktopMended && !life.WasReadOnly(home.ComMojang));

    private string? Packs(string comMojang, string[] kinds, bool cleaned)
    {
        foreach (var kind in kinds)
        {
            var kindFolder = Path.Combine(comMojang, kind);
            if (!Directory.Exists(kindFolder))
                continue;
            foreach (var pack in Directory.GetDirectories(kindFolder))
            {
                // A user's own pack that the run put there (a FIFO for its manifest) is not the app's: it is left alone.
                if (planted.Contains(pack))
                    continue;
                if (Path.GetFileName(pack).StartsWith('.'))
                {
                    if (!cleaned)
                        continue;
                    return $"Minecraft left a half-staged folder {pack} behind";
                }

                var files = Directory.GetFiles(pack, "*", SearchOption.AllDirectories);
                if (files.All(Unchanged))
                    continue;
                if (files.FirstOrDefault(f => new FileInfo(f).LinkTarget is not null) is { } link)
                    return $"the pack {pack} holds a link, {link}";
                var content = files.ToDictionary(
                    f => Path.GetRelativePath(pack, f).Replace(Path.DirectorySeparatorChar, '/'),
                    f => SourceAddons.Hash(File.ReadAllBytes(f)),
                    StringComparer.Ordinal);
                if (!sources.IsSourcePack(content))
                    return $"the pack {pack} in com.mojang does not hold exactly the files of a pack of the assets";
                foreach (var f in files)
                    Checked(f);
            }
        }

        return null;
    }

    // An add-on a kill left half in place is completed by its next import, when that import may write and has the add-on whole.
    private string? ImportedWhole(SoakLife life)
    {
        if (life.DiskWasFull || life.WasReadOnly(folders.ComMojang))
            return null;
        foreach (var name in life.Imported)
        {
            var copy = Path.Combine(folders.PrivateData, "addons", name);
            if (!File.Exists(copy) || !sources.IsOriginal(name, SourceAddons.Hash(File.ReadAllBytes(copy))))
                continue;
            var packs = sources.PacksOf(name);
            var missing = packs.Where(p => InstalledPacks.Find(Path.Combine(folders.ComMojang, p.KindFolder), p.Uuid) is null).ToList();
            if (missing.Count > 0 && missing.Count < packs.Count)
                return $"the add-on {name} is in com.mojang only in part after its import: no pack {string.Join(", ", missing.Select(p => $"{p.Uuid} in {p.KindFolder}"))}";
        }

        return null;
    }

    // No install touches the player's world.
    private string? WorldWhole() =>
        File.Exists(home.LevelDat) && File.ReadAllBytes(home.LevelDat).AsSpan().SequenceEqual(SoakHome.LevelDatContent)
            ? null
            : $"the player's world file {home.LevelDat} is gone or changed";

    private string? Preferences(string file)
    {
        if (!File.Exists(file) || Unchanged(file) || !CanRead(file, out var content))
            return null;
        if (spoiltOnPurpose.Contains(SourceAddons.Hash(content)))
            return null;
        try
        {
            using var document = JsonDocument.Parse(content);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return $"the preference file {file} holds no object";
        }
        catch (JsonException e)
        {
            return $"the preference file {file} is torn: {e.Message}";
        }

        Checked(file);
        return null;
    }

    // A file made unreadable on purpose (mode 000) is none of this check's business, for a run that is not root.
    private static bool CanRead(string file, out byte[] content)
    {
        try
        {
            content = File.ReadAllBytes(file);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            content = [];
            return false;
        }
    }

    private bool Unchanged(string file)
    {
        var info = new FileInfo(file);
        return checkedFiles.TryGetValue(file, out var seen) && seen == (info.Length, info.LastWriteTimeUtc);
    }

    private void Checked(string file)
    {
        var info = new FileInfo(file);
        checkedFiles[file] = (info.Length, info.LastWriteTimeUtc);
    }
}
