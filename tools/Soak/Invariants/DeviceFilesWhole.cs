using System.Text.Json;
using Engine.Files;
using Phone.Device;

namespace Lumivane.Soak.Invariants;

/// <summary>
/// The files in the phone's folders are whole: every private copy of an add-on is a version of its source
/// (a leftover temporary file of an interrupted write is allowed: the next write replaces it), every file the
/// plugin saved in Download is a version of some add-on, every pack in com.mojang holds exactly the files of
/// a source pack, nothing is left half-staged, and the preference file and its backup read as whole files.
/// A file is looked at again only when its length or time changed.
/// </summary>
internal sealed class DeviceFilesWhole(SourceAddons sources, DeviceFolders folders, string preferencesFile) : IInvariant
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
        return PrivateCopies() ?? SavedCopies() ?? Packs() ?? Preferences(preferencesFile) ?? Preferences(preferencesFile + ".bak");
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

    private string? SavedCopies()
    {
        foreach (var file in Directory.GetFiles(folders.Download))
        {
            if (Path.GetFileName(file).StartsWith('.'))
                return $"the plugin left a partial file {file} behind";
            if (Unchanged(file))
                continue;
            if (!sources.IsVersionOfAny(SourceAddons.Hash(File.ReadAllBytes(file))))
                return $"the saved add-on {file} is not a version of any add-on of the assets (torn or foreign)";
            Checked(file);
        }

        return null;
    }

    private string? Packs()
    {
        foreach (var kind in PackFolders)
        {
            var kindFolder = Path.Combine(folders.ComMojang, kind);
            if (!Directory.Exists(kindFolder))
                continue;
            foreach (var pack in Directory.GetDirectories(kindFolder))
            {
                if (Path.GetFileName(pack).StartsWith('.'))
                    return $"Minecraft left a half-staged folder {pack} behind";
                var files = Directory.GetFiles(pack, "*", SearchOption.AllDirectories);
                if (files.All(Unchanged))
                    continue;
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

    private string? Preferences(string file)
    {
        if (!File.Exists(file) || Unchanged(file))
            return null;
        var content = File.ReadAllBytes(file);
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
