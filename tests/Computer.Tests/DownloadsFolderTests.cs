/*
 * Checks which folder DownloadsFolder.Of names for a fake home on Linux, Windows and macOS. Each
 * test first sets up what the lookup reads (a user-dirs file, a variable or a known folder) and
 * then compares the whole path as text, so a result that is not normalised fails too.
 */
using Computer;
using TestSupport;

namespace Computer.Tests;

public sealed class DownloadsFolderTests
{
    /// <summary>The user-dirs.dirs line (null: no file), and the folder expected, '/'-separated under the home.</summary>
    [Theory]
    [InlineData(null, "Downloads")]
    [InlineData("XDG_DOWNLOAD_DIR=\"$HOME/Téléchargements\"", "Téléchargements")]
    [InlineData("XDG_DOWNLOAD_DIR=\"${HOME}/Stuff/In\"", "Stuff/In")]
    [InlineData("  XDG_DOWNLOAD_DIR=\"$HOME/a/../Saved\"  ", "Saved")]
    [InlineData("XDG_DESKTOP_DIR=\"$HOME/Desktop\"", "Downloads")]
    [InlineData("XDG_DOWNLOAD_DIR=\"relative/path\"", "Downloads")]
    public void OnLinuxTheUserDirsFileNamesIt(string? line, string expected)
    {
        using var home = new FakeHome();
        if (line is not null)
        {
            Directory.CreateDirectory(home.Path(".config"));
            // The given line comes after a comment and a desktop entry, which the lookup has to
            // pass over. With the desktop case no download entry exists at all, and the home's
            // Downloads is expected.
            File.WriteAllLines(home.Path(".config/user-dirs.dirs"), ["# written by xdg-user-dirs-update", "XDG_DESKTOP_DIR=\"$HOME/Desktop\"", line]);
        }

        Assert.Equal(home.Path(expected), DownloadsFolder.Of(home.Environment));
    }

    [Fact]
    public void TheUserDirsFileIsReadFromXdgConfigHome()
    {
        using var home = new FakeHome();
        home.Variables["XDG_CONFIG_HOME"] = home.Path("elsewhere");
        Directory.CreateDirectory(home.Path("elsewhere"));
        // The entry is an absolute path without $HOME. Nothing is written under .config, so a
        // lookup there would give Downloads instead of Fetched.
        File.WriteAllText(home.Path("elsewhere/user-dirs.dirs"), $"XDG_DOWNLOAD_DIR=\"{home.Path("Fetched")}\"\n");

        Assert.Equal(home.Path("Fetched"), DownloadsFolder.Of(home.Environment));
    }

    [Fact]
    public void WindowsUsesTheKnownFolderElseTheProfilesDownloads()
    {
        using var home = new FakeHome(DesktopSystem.Windows);
        // No known folder is set yet, so this covers the fallback; the next lines set one and
        // expect it to win.
        Assert.Equal(home.Path("Downloads"), DownloadsFolder.Of(home.Environment));
        home.KnownDownloads = home.Path("D/Moved Downloads");
        Assert.Equal(home.KnownDownloads, DownloadsFolder.Of(home.Environment));
    }

    [Fact]
    public void MacOSUsesTheHomesDownloadsAndNoHomeMeansNone()
    {
        using var home = new FakeHome(DesktopSystem.MacOS);
        Assert.Equal(home.Path("Downloads"), DownloadsFolder.Of(home.Environment));
        // An environment without variables gives no home to build a path from, hence null.
        Assert.Null(DownloadsFolder.Of(UserEnvironment.Of(DesktopSystem.Linux, new Dictionary<string, string>())));
    }
}
