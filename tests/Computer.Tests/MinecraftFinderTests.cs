/*
 * Checks which com.mojang folders MinecraftFinder reports, and in what order, against a FakeHome
 * that stands for one desktop system's home folder. Each test creates launcher folders with a
 * chosen age, passes the home's Environment to a finder and compares the launchers or paths found.
 * The table covers the launchers of each system; the single tests cover a folder named by the
 * profile, an unreadable folder, XDG_DATA_HOME and the source of the last played time.
 */
using Computer;
using TestSupport;

namespace Computer.Tests;

public sealed class MinecraftFinderTests
{
    /// <summary>Layouts as "layout@minutes since last played"; the launchers expected, most recently played first.</summary>
    public static TheoryData<DesktopSystem, string[], string[]> Layouts => new()
    {
        { DesktopSystem.Linux, [], [] },
        { DesktopSystem.Linux, [FakeHome.LinuxLauncher + "@5"], ["mcpelauncher"] },
        { DesktopSystem.Linux, [FakeHome.LinuxFlatpak + "@5"], ["mcpelauncher (Flatpak)"] },
        { DesktopSystem.Linux, [FakeHome.LinuxLauncher + "@50", FakeHome.LinuxFlatpak + "@5"], ["mcpelauncher (Flatpak)", "mcpelauncher"] },
        { DesktopSystem.Linux, [FakeHome.LinuxLauncher + "@5", FakeHome.LinuxFlatpak + "@50"], ["mcpelauncher", "mcpelauncher (Flatpak)"] },
        { DesktopSystem.Windows, [FakeHome.WindowsBedrock + "@5"], ["Minecraft Bedrock"] },
        { DesktopSystem.Windows, [FakeHome.WindowsBedrockPreview + "@5"], ["Minecraft Bedrock Preview"] },
        { DesktopSystem.Windows, [FakeHome.WindowsStore + "@5"], ["Minecraft (Microsoft Store)"] },
        { DesktopSystem.Windows, [FakeHome.WindowsStorePreview + "@5"], ["Minecraft Preview (Microsoft Store)"] },
        {
            DesktopSystem.Windows,
            [FakeHome.WindowsBedrock + "@30", FakeHome.WindowsBedrockPreview + "@10", FakeHome.WindowsStore + "@900", FakeHome.WindowsStorePreview + "@20"],
            ["Minecraft Bedrock Preview", "Minecraft Preview (Microsoft Store)", "Minecraft Bedrock", "Minecraft (Microsoft Store)"]
        },
        { DesktopSystem.MacOS, [FakeHome.MacLauncher + "@5"], ["mcpelauncher"] },

        // Each system looks only where its own launchers keep their folders.
        { DesktopSystem.Linux, [FakeHome.WindowsBedrock + "@5", FakeHome.MacLauncher + "@5"], [] },
        { DesktopSystem.MacOS, [FakeHome.LinuxLauncher + "@5"], [] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void FindsEachLaunchersFolderMostRecentlyPlayedFirst(DesktopSystem system, string[] layouts, string[] expected)
    {
        using var home = new FakeHome(system);
        foreach (var layout in layouts)
        {
            // A row's text such as "some/folder@50" splits into the path "some/folder" and 50, the
            // minutes since it was last played.
            var (path, minutes) = (layout.Split('@')[0], int.Parse(layout.Split('@')[1], System.Globalization.CultureInfo.InvariantCulture));
            home.Minecraft(path, minutes);
        }

        var found = new MinecraftFinder(home.Environment).Find();

        // Order counts in this comparison: the Windows row with ages 30, 10, 900 and 20 must come
        // back as 10, 20, 30, 900, whatever order the folders were made in.
        Assert.Equal(expected, found.Select(f => f.Launcher));
        // This passes on an empty result, so the rows that expect no launcher rest on the
        // comparison above.
        Assert.All(found, f => Assert.True(Directory.Exists(f.ComMojang)));
    }

    [Fact]
    public void TheProfilesFolderWinsAndIsFoundOnlyWhenItIsThere()
    {
        using var home = new FakeHome();
        home.Minecraft(FakeHome.LinuxLauncher);
        var elsewhere = home.Minecraft("games-of-my-own/com.mojang");
        var finder = new MinecraftFinder(home.Environment);

        // The launcher's folder made above exists too, so a single result shows that a given
        // folder replaces the search instead of adding to it.
        var found = Assert.Single(finder.Find(elsewhere));
        Assert.Equal((MinecraftFinder.ProfileFolder, elsewhere), (found.Launcher, found.ComMojang));
        // A given folder that is missing yields nothing; the finder does not fall back to the
        // launcher's folder.
        Assert.Empty(finder.Find(home.Path("nowhere/com.mojang")));
    }

    [Fact]
    public void AFolderThatCannotBeReadCountsAsNone()
    {
        using var home = new FakeHome();
        // The locked folder is the more recently played one, so it would head the list if it were
        // counted.
        var locked = home.Minecraft(FakeHome.LinuxLauncher, minutesAgo: 1);
        home.Minecraft(FakeHome.LinuxFlatpak, minutesAgo: 100);

        // Tests may run as root, whom no permission stops: the check is the finder's own probe.
        var found = new MinecraftFinder(home.Environment, canRead: folder => folder != locked).Find();

        Assert.Equal(["mcpelauncher (Flatpak)"], found.Select(f => f.Launcher));
    }

    [Fact]
    public void XdgDataHomeMovesTheLaunchersFolderAndTheDefaultStillCounts()
    {
        using var home = new FakeHome();
        // The variable names the base folder, and the launcher's own path below it,
        // mcpelauncher/games/com.mojang, is expected to follow.
        home.Variables["XDG_DATA_HOME"] = home.Path("data");
        var moved = home.Minecraft("data/mcpelauncher/games/com.mojang", minutesAgo: 1);
        var usual = home.Minecraft(FakeHome.LinuxLauncher, minutesAgo: 2);

        // Both folders are reported, the moved one first because it was played 1 minute ago and
        // the usual one 2.
        Assert.Equal([moved, usual], new MinecraftFinder(home.Environment).Find().Select(f => f.ComMojang));
    }

    [Fact]
    public void TheLastPlayedTimeIsTheNewestOfTheFolderItsWorldsAndTheGamesOptions()
    {
        using var home = new FakeHome();
        var comMojang = home.Minecraft(FakeHome.LinuxLauncher, minutesAgo: 500);
        var options = Path.Combine(comMojang, "minecraftpe", "options.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(options)!);
        File.WriteAllText(options, "gfx_guiscale:1");
        var closed = DateTime.UtcNow.AddMinutes(-3);
        // Times are set only after everything is created, because adding an entry to a folder
        // renews that folder's own time. Both folders are then put a day behind the options file,
        // so only the file can supply the expected answer.
        File.SetLastWriteTimeUtc(options, closed);
        Directory.SetLastWriteTimeUtc(Path.GetDirectoryName(options)!, closed.AddDays(-1));
        Directory.SetLastWriteTimeUtc(comMojang, closed.AddDays(-1));

        // Compared without tolerance, so the file system has to give back the time exactly as it
        // was set.
        Assert.Equal(closed, MinecraftFinder.LastPlayedUtc(comMojang));
    }
}
