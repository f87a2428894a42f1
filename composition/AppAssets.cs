namespace Lumivane.Composition;

/// <summary>The read-only assets folder (copied next to the binaries by the build) and the files the app starts from.</summary>
public sealed record AppAssets(string Folder)
{
    public static AppAssets NextToBinaries { get; } = new(Path.Combine(AppContext.BaseDirectory, "assets"));

    /// <summary>The emulated phone's defaults.</summary>
    public string DefaultProfile => Path.Combine(Folder, "device", "default-profile.json");

    /// <summary>The app's own scene.</summary>
    public string MainScene => Path.Combine(Folder, "scenes", "main.scene.json");
}
