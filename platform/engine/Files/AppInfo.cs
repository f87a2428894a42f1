namespace Engine.Files;

/// <summary>Where the app's files are: the private data folder, the read-only assets folder, and the package identifier.</summary>
public sealed record AppInfo(string PrivateDataFolder, string AssetsFolder, string Identifier);
