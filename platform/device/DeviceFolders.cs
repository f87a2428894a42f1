namespace Phone.Device;

/// <summary>The folders of the emulated phone under its data root.</summary>
public sealed record DeviceFolders(string DataRoot)
{
    /// <summary>The app's private data folder.</summary>
    public string PrivateData => Path.Combine(DataRoot, "data", "files");

    /// <summary>The phone's shared Download folder, where the plugin saves add-ons under their save names.</summary>
    public string Download => Path.Combine(DataRoot, "Download");

    /// <summary>Minecraft's data folder with its behaviour and resource packs.</summary>
    public string ComMojang => Path.Combine(DataRoot, "games", "com.mojang");

    /// <summary>The folder of the preference store.</summary>
    public string Preferences => Path.Combine(DataRoot, "data", "shared_prefs");

    public void EnsureCreated()
    {
        Directory.CreateDirectory(PrivateData);
        Directory.CreateDirectory(Download);
        Directory.CreateDirectory(ComMojang);
        Directory.CreateDirectory(Preferences);
    }
}
