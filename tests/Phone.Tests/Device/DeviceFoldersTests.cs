/*
 * Tests how a device profile turns into folder paths, how the default profile in the assets loads,
 * and how a text knob sets the store review error. The asset test reads a real file, so it needs
 * the repository around the test binaries.
 */
using Phone.Device;

namespace Phone.Tests.Device;

public sealed class DeviceFoldersTests
{
    [Fact]
    public void TheProfileNamesTheDataRootAndAnyRealMinecraftFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The leading ~ becomes the user's home, and the override replaces the whole path, so
        // ComMojang leaves /srv/phone while the other folders stay under it.
        var folders = DeviceFolders.For(new DeviceProfile { DataRoot = "/srv/phone", ComMojangOverride = "~/.local/share/mcpelauncher/games/com.mojang" });
        Assert.Equal(Path.Combine("/srv/phone", "data", "files"), folders.PrivateData);
        Assert.Equal(Path.Combine("/srv/phone", "Download"), folders.Download);
        Assert.Equal(Path.Combine(home, ".local/share/mcpelauncher/games/com.mojang"), folders.ComMojang);

        var defaults = DeviceFolders.For(new DeviceProfile());
        Assert.True(Path.IsPathRooted(defaults.DataRoot));
        Assert.Equal(Path.Combine(defaults.DataRoot, "games", "com.mojang"), defaults.ComMojang);
    }

    [Fact]
    public void TheDefaultProfileInTheAssetsReadsWhole()
    {
        var folder = AppContext.BaseDirectory;
        // BaseDirectory usually ends in a separator, so the first step may only strip that. At the
        // file system root GetDirectoryName gives null, which ends the climb with an exception.
        while (!File.Exists(Path.Combine(folder, "Lumivane.sln")))
            folder = Path.GetDirectoryName(folder) ?? throw new DirectoryNotFoundException("The repository root was not found.");
        var profile = DeviceProfile.Load(Path.Combine(folder, "assets", "device", "default-profile.json"));
        Assert.Equal(StoreReviewError.InternalError, profile.StoreReviewError);
        Assert.Null(profile.ComMojangOverride);
        Assert.False(profile.OpenFilesOnDesktop);
    }

    [Fact]
    public void TheReviewErrorKnobTakesACodeName()
    {
        var profile = new DeviceProfile();
        profile.Set("review-error", "store-not-found");
        Assert.Equal(StoreReviewError.StoreNotFound, profile.StoreReviewError);
        Assert.Throws<ArgumentException>(() => profile.Set("review-error", "teapot"));
    }
}
