/*
 * Checks where an opened file ends up: with the emulated Minecraft, with the desktop, or with
 * nobody but a warning in the log. The tests that open a file write it into the phone's private
 * data, pass it on with the foreground activity and call Settle before they look at the result.
 * Watch must subscribe before the open, because a message raised earlier would be missed.
 */
using Engine.Logging;
using Microsoft.Extensions.Logging;
using Phone.Android.Files;
using Target;
using static Phone.Tests.Android.AddonFiles;
using static TestSupport.AddonArchives;

namespace Phone.Tests.Android;

public sealed class FileOpenerTests
{
    [Fact]
    public void AddonFilesGoToMinecraftWhichImportsThem()
    {
        using var phone = new PhoneFixture();
        var messages = MinecraftImportTests.Watch(phone);
        var path = phone.WritePrivateFile("addons/castle.mcaddon", CastleAddon());

        FileOpener.Open(PhoneFixture.ForegroundActivity(), path);
        phone.Settle();

        Assert.Equal(MinecraftMessageKind.Imported, messages[^1].Kind);
        Assert.Empty(phone.Desktop.Opened);
    }

    [Fact]
    public void TheDesktopSettingHandsFilesToTheDesktopInstead()
    {
        using var phone = new PhoneFixture(p => p.OpenFilesOnDesktop = true);
        var messages = MinecraftImportTests.Watch(phone);
        var path = phone.WritePrivateFile("addons/castle.mcaddon", CastleAddon());

        FileOpener.Open(PhoneFixture.ForegroundActivity(), path);
        phone.Settle();

        Assert.Equal([path], phone.Desktop.Opened);
        Assert.Empty(messages);
    }

    /// <summary>
    /// Covers two ways to have no receiver: a .txt name while Minecraft is installed, and an
    /// .mcaddon name while it is not. Both rows write the same valid add-on bytes, so for notes.txt
    /// the name decides and not the content.
    /// </summary>
    [Theory]
    [InlineData("notes.txt", true)]
    [InlineData("castle.mcaddon", false)]
    public void FilesNoAppOpensAreLogged(string name, bool minecraftInstalled)
    {
        using var phone = new PhoneFixture(p => p.MinecraftInstalled = minecraftInstalled);
        var messages = MinecraftImportTests.Watch(phone);
        var path = phone.WritePrivateFile(name, CastleAddon());

        FileOpener.Open(PhoneFixture.ForegroundActivity(), path);
        phone.Settle();

        Assert.Empty(messages);
        Assert.Contains($"No app on the phone can open {name}.", phone.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void TheOpenerNeedsTheActivityAndAnAbsolutePath()
    {
        using var phone = new PhoneFixture();
        var activity = PhoneFixture.ForegroundActivity();
        // The relative path is tried while the activity is still alive, so the exception can come
        // from the path alone. The call after Dispose uses an absolute path for the same reason.
        Assert.Contains("needs an absolute path, not 'addons/castle.mcaddon'", Assert.Throws<ArgumentException>(() => FileOpener.Open(activity, "addons/castle.mcaddon")).Message, StringComparison.Ordinal);
        activity.Dispose();
        Assert.Throws<ObjectDisposedException>(() => FileOpener.Open(activity, Path.Combine(phone.Root, "a.mcpack")));
    }
}
