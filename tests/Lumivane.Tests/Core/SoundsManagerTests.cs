using Engine.Audio;
using Engine.Storage;
using Lumivane.Tests.Addons;
using Lumivane.Tests.Shell;

namespace Lumivane.Tests.Core;

[Collection(AppStateCollection.Name)]
public sealed class SoundsManagerTests
{
    [Fact]
    public void TheSwitchIsStoredAndTheClickPlaysOnlyWhileItIsOn()
    {
        using var app = new PhoneApp();
        var backend = new SilentAudioBackend();
        app.Host.Runtime.Services.Set<IAudioBackend>(backend);
        var sounds = app.Host.Runtime.Scene.CreateObject("AppCore").Attach<SoundsManager>();
        var click = Click();
        typeof(SoundsManager).GetField("clickClip", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(sounds, click);
        Assert.NotNull(sounds.FindComponent<Speaker>());

        SoundsManager.IsSoundOn = false;
        Assert.Equal(0, Prefs.ReadInt("sound", -1));
        sounds.PlayClick();
        Assert.Empty(backend.Played);

        SoundsManager.IsSoundOn = true;
        sounds.PlayClick();
        sounds.PlayClick();
        Assert.Equal(1, Prefs.ReadInt("sound"));
        Assert.Equal([click, click], backend.Played.Select(p => p.Clip));
    }

    private static SoundClip Click()
    {
        using var wav = new MemoryStream();
        using (var writer = new BinaryWriter(wav, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            writer.Write("RIFF"u8);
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

        wav.Position = 0;
        return SoundClip.FromWav(wav, "click.wav");
    }
}
