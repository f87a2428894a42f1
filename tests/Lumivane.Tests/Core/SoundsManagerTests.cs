/*
 * Checks that the sound switch is stored, that it silences the click, and that it belongs to the
 * running app although it is reached through a static property. The first test loads a
 * SoundsManager from scene data with a generated click file and a silent backend that records what
 * is played. The second switches between two runtimes on one thread.
 */
using Engine.Audio;
using Engine.Hosting;
using Engine.Storage;
using Lumivane.Tests.Addons;
using Lumivane.Tests.MainScene;
using static Lumivane.Tests.MainScene.FixtureScene;

namespace Lumivane.Tests.Core;

public sealed class SoundsManagerTests
{
    [Fact]
    public void TheSwitchIsStoredAndTheClickPlaysOnlyWhileItIsOn()
    {
        using var app = new PhoneApp();
        var backend = new SilentAudioBackend();
        app.Host.Runtime.Services.Set<IAudioBackend>(backend);
        WriteClick(Path.Combine(app.Assets, "sounds", "click.wav"));
        FixtureScene.Load(app.Host.Runtime, Node("AppCore", Fields("SoundsManager", ("clickClip", "sounds/click.wav"))));
        var sounds = app.Host.Runtime.Scene.FindObject("AppCore")!.FindComponent<SoundsManager>()!;
        // The scene data lists no Speaker, so the manager has to bring its own.
        Assert.NotNull(sounds.FindComponent<Speaker>());

        SoundsManager.IsSoundOn = false;
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Prefs.ReadInt("sound", -1));
        sounds.PlayClick();
        Assert.Empty(backend.Played);

        SoundsManager.IsSoundOn = true;
        sounds.PlayClick();
        sounds.PlayClick();
        Assert.Equal(1, Prefs.ReadInt("sound"));
        Assert.Equal(["click", "click"], backend.Played.Select(p => p.Clip.Name));
    }

    [Fact]
    public void EachRunningAppHasASwitchOfItsOwn()
    {
        var first = new HeadlessHost();
        SoundsManager.IsSoundOn = true;

        // The second app is the one running on this thread now; its switch is off until it sets it.
        var second = new HeadlessHost();
        Assert.False(SoundsManager.IsSoundOn);
        SoundsManager.IsSoundOn = false;

        // Making a runtime current redirects both the switch and Prefs, so each app reads back its
        // own value: 1 here, 0 for the second.
        first.Runtime.MakeCurrent();
        Assert.True(SoundsManager.IsSoundOn);
        Assert.Equal(1, Prefs.ReadInt("sound"));
        second.Runtime.MakeCurrent();
        Assert.Equal(0, Prefs.ReadInt("sound"));
    }

    private static void WriteClick(string path)
    {
        // PhoneApp creates only the addons folder under the assets, and File.Create does not make
        // missing folders.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var writer = new BinaryWriter(File.Create(path), System.Text.Encoding.ASCII);
        writer.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes: 36 of remaining header plus 4 of samples, in
        // a file of 48 bytes. Two mono 16-bit samples make those 4, and 8000 samples a second make
        // 16000 bytes.
        writer.Write(36 + 4);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(8000);
        writer.Write(16000);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(4);
        writer.Write((short)1000);
        writer.Write((short)-1000);
    }
}
