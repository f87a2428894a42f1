using System.Text.Json;
using System.Text.Json.Nodes;
using Lumivane.Soak.Invariants;

namespace Lumivane.Soak;

/// <summary>
/// The soak run's own hand on the app's preference file, between two lives: it writes the file whatever its mode,
/// makes it unreadable or readable again, and remembers what an unreadable file holds, which the app may never
/// write over.
/// </summary>
internal sealed class PreferenceFileTamper(string file, FileFaults faults)
{
    // What an unreadable preference file holds, hashed; null while the file may be read.
    private string? unreadableContent;

    public bool Unreadable => faults.PreferencesUnreadable;

    /// <summary>
    /// Makes the file unreadable (or readable again); true when it is unreadable now. A missing file (set aside as
    /// spoilt, its rewrite killed) has nothing to keep from the app: it stays readable, and the app reads the backup,
    /// as it would anyway.
    /// </summary>
    public bool SetUnreadable(bool on)
    {
        faults.PreferencesUnreadable = on && File.Exists(file);
        SetMode();
        unreadableContent = faults.PreferencesUnreadable ? SourceAddons.Hash(File.ReadAllBytes(file)) : null;
        return faults.PreferencesUnreadable;
    }

    /// <summary>Writes the file whatever its mode; an unreadable file stays so, with this content.</summary>
    public void Write(byte[] content)
    {
        var unreadable = faults.PreferencesUnreadable;
        faults.PreferencesUnreadable = false;
        SetMode();
        File.WriteAllBytes(file, content);
        faults.PreferencesUnreadable = unreadable;
        SetMode();
        if (unreadable)
            unreadableContent = SourceAddons.Hash(content);
    }

    /// <summary>The file as the store would take it: its object, or the backup's when the file is missing or spoilt, or an empty one.</summary>
    public JsonObject ReadAsTheStoreWould() => ReadJsonObject(file) ?? ReadJsonObject(file + ".bak") ?? [];

    /// <summary>What the app did wrong to an unreadable file: wrote over it. Null when it stayed as it was.</summary>
    public string? WrittenOver()
    {
        if (!faults.PreferencesUnreadable || unreadableContent is null)
            return null;
        var now = File.Exists(file) ? SourceAddons.Hash(File.ReadAllBytes(file)) : null;
        return now == unreadableContent ? null : $"the unreadable preference file {file} was written over";
    }

    private void SetMode()
    {
        if (!OperatingSystem.IsWindows() && File.Exists(file))
            File.SetUnixFileMode(file, faults.PreferencesUnreadable ? UnixFileMode.None : UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    private static JsonObject? ReadJsonObject(string path)
    {
        try
        {
            return File.Exists(path) ? JsonNode.Parse(File.ReadAllBytes(path)) as JsonObject : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
