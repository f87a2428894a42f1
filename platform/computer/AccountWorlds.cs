namespace Computer;

/// <summary>
/// Where the computer's Minecraft keeps the worlds of a com.mojang folder. Windows' current builds keep packs in
/// "Users\Shared" and each signed-in account's worlds in "Users\&lt;account id&gt;\games\com.mojang\minecraftWorlds":
/// a world imported goes to the account played most recently, else to Shared's own (the worlds played signed out).
/// </summary>
internal static class AccountWorlds
{
    private const string WorldsFolder = "minecraftWorlds";

    /// <summary>The minecraftWorlds folder a world imported into <paramref name="comMojang"/> goes to.</summary>
    public static string ImportFolder(string comMojang)
    {
        var own = Path.Combine(comMojang, WorldsFolder);
        var shared = Path.GetDirectoryName(Path.GetDirectoryName(comMojang));
        var users = Path.GetDirectoryName(shared);
        if (shared is null || users is null || Path.GetFileName(shared) != "Shared" || Path.GetFileName(users) != "Users")
            return own;
        string[] accounts;
        try
        {
            accounts = Directory.GetDirectories(users);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return own;
        }

        return accounts
            .Where(a => Path.GetFileName(a) is { Length: > 0 } name && name != "Shared" && !name.StartsWith('.'))
            .Select(a => Path.Combine(a, "games", "com.mojang"))
            .Where(c => Directory.Exists(Path.Combine(c, WorldsFolder)))
            .OrderByDescending(MinecraftFinder.LastPlayedUtc)
            .Select(c => Path.Combine(c, WorldsFolder))
            .FirstOrDefault() ?? own;
    }
}
