namespace Phone.Device;

/// <summary>The folders of the emulated phone under its data root.</summary>
public sealed record DeviceFolders(string DataRoot, string? ComMojangOverride = null)
{
    /// <summary>The app's private data folder.</summary>
    public string PrivateData => Path.Combine(DataRoot, "data", "files");

    /// <summary>The phone's shared Download folder, where the plugin saves add-ons under their save names.</summary>
    public string Download => Path.Combine(DataRoot, "Download");

    /// <summary>Minecraft's data folder with its behaviour and resource packs: the emulated one, or a real one the profile names.</summary>
    public string ComMojang => ComMojangOverride ?? Path.Combine(DataRoot, "games", "com.mojang");

    /// <summary>The folder of the preference store.</summary>
    public string Preferences => Path.Combine(DataRoot, "data", "shared_prefs");

    /// <summary>The folders a profile names: its data root (the user's local data folder when empty) and its Minecraft folder.</summary>
    public static DeviceFolders For(DeviceProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var root = profile.DataRoot.Length > 0
            ? ExpandHome(profile.DataRoot)
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "lumivane", "device");
        var comMojang = string.IsNullOrWhiteSpace(profile.ComMojangOverride) ? null : Path.GetFullPath(ExpandHome(profile.ComMojangOverride));
        return new DeviceFolders(Path.GetFullPath(root), comMojang);
    }

    /// <summary>Creates the phone's own folders. A real Minecraft folder named by the profile is left as it is.</summary>
    public void EnsureCreated()
    {
        Directory.CreateDirectory(PrivateData);
        Directory.CreateDirectory(Download);
        if (ComMojangOverride is null)
            Directory.CreateDirectory(ComMojang);
        Directory.CreateDirectory(Preferences);
    }

    private static string ExpandHome(string path) =>
        path == "~" || path.StartsWith("~/", StringComparison.Ordinal)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), path.Length > 2 ? path[2..] : "")
            : path;
}
