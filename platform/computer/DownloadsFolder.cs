namespace Computer;

/// <summary>
/// The user's Downloads folder, as the system names it: on Linux XDG_DOWNLOAD_DIR of user-dirs.dirs (in
/// XDG_CONFIG_HOME, else ~/.config), else ~/Downloads; on Windows the Downloads known folder, else
/// USERPROFILE\Downloads; on macOS ~/Downloads.
/// </summary>
public static class DownloadsFolder
{
    private const string DownloadKey = "XDG_DOWNLOAD_DIR";

    /// <summary>The folder; null when the environment names no home to find it by.</summary>
    public static string? Of(UserEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (environment.System == DesktopSystem.Windows && environment.KnownDownloadsFolder is { } known)
            return known;
        if (environment.Home is not { } home)
            return null;
        if (environment.System == DesktopSystem.Linux && FromUserDirs(environment, home) is { } named)
            return named;
        return Path.Combine(home, "Downloads");
    }

    // The file's lines read XDG_DOWNLOAD_DIR="$HOME/Downloads": a quoted path, absolute or starting with $HOME.
    private static string? FromUserDirs(UserEnvironment environment, string home)
    {
        var config = environment.Variable("XDG_CONFIG_HOME") ?? Path.Combine(home, ".config");
        var file = Path.Combine(config, "user-dirs.dirs");
        string[] lines;
        try
        {
            lines = File.Exists(file) ? File.ReadAllLines(file) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith(DownloadKey + "=", StringComparison.Ordinal))
                continue;
            var value = line[(DownloadKey.Length + 1)..].Trim().Trim('"');
            foreach (var name in new[] { "${HOME}", "$HOME" })
            {
                if (value.StartsWith(name, StringComparison.Ordinal))
                    value = home + value[name.Length..];
            }

            return Path.IsPathRooted(value) ? Path.GetFullPath(value) : null;
        }

        return null;
    }
}
