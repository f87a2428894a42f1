/*
 * Covers loading WAV clips from the assets folder and playing them through speakers into a backend
 * that only records. The test class is created anew for each case, so each has its own folder,
 * click.wav and headless host. The app info has to be set before a clip is loaded, as it tells
 * where the assets are. Playback is then read back from the backend's list of played sounds.
 */
using Engine.Audio;
using Engine.Files;
using Engine.Hosting;

namespace Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly string assets = Directory.CreateTempSubdirectory("lumivane-audio-").FullName;
    private readonly HeadlessHost host = new(fixedDelta: 0.1f);

    public AudioTests()
    {
        Directory.CreateDirectory(Path.Combine(assets, "sounds"));
        // Four samples on two channels make two frames, (16384, -16384) and (0, 32767), which last
        // 2 / 8000 s.
        File.WriteAllBytes(Path.Combine(assets, "sounds", "click.wav"), Wav.Pcm16(8000, 2, 16384, -16384, 0, 32767));
        host.Runtime.Services.Set(new AppInfo(Path.Combine(assets, "data"), assets, "com.test.app"));
    }

    public void Dispose() => Directory.Delete(assets, recursive: true);

    [Fact]
    public void LoadsWavSamplesFromTheAssets()
    {
        var clip = SoundClip.Load("sounds/click.wav");
        Assert.Equal(("click", 8000, 2, 2), (clip.Name, clip.SampleRate, clip.Channels, clip.FrameCount));
        Assert.Equal(2f / 8000, clip.Length);
        // Samples are divided by 32768, so 16384 becomes 0.5 and the largest value stays just
        // below 1.
        Assert.Equal([0.5f, -0.5f, 0f, 32767 / 32768f], clip.Samples.ToArray());
    }

    [Theory]
    [InlineData("sounds/none.wav", typeof(FileNotFoundException))]
    [InlineData("sounds/text.wav", typeof(InvalidDataException))]
    [InlineData("sounds/cut.wav", typeof(InvalidDataException))]
    [InlineData("../outside.wav", typeof(ArgumentException))]
    [InlineData("/etc/passwd", typeof(ArgumentException))]
    public void BadSoundFilesAreClearErrors(string path, Type error)
    {
        File.WriteAllText(Path.Combine(assets, "sounds", "text.wav"), "not a sound");
        // The header alone takes 44 bytes, so a cut at 30 ends the file inside its format chunk,
        // before any sound data.
        File.WriteAllBytes(Path.Combine(assets, "sounds", "cut.wav"), Wav.Pcm16(8000, 1, 1, 2, 3)[..30]);
        File.WriteAllBytes(Path.Combine(assets, "outside.wav"), Wav.Pcm16(8000, 1, 1));

        var e = Assert.Throws(error, () => SoundClip.Load(path));
        // A rejected path fails as an argument, and its message is not checked; the other errors
        // must name the file.
        if (error != typeof(ArgumentException))
            Assert.Contains(Path.GetFileName(path), e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void OneShotsOverlapAndAreRecorded()
    {
        var clip = SoundClip.Load("sounds/click.wav");
        var source = host.Runtime.Scene.CreateObject("AppCore").Attach<Speaker>();
        source.Volume = 0.8f;

        source.Play(clip);
        source.Play(clip, 0.5f); // a second click in the same frame: both play
        host.Step();
        source.Play(clip);

        // The test sets no backend, so the cast relies on the headless host falling back to the
        // silent one. The recorded volume is the speaker's times the call's: 0.8 * 0.5 = 0.4. The
        // frame number moves from 0 to 1 with the single Step.
        var played = ((SilentAudioBackend)AudioOutput.Of(host.Runtime)).Played;
        Assert.Equal([(0.8f, 0), (0.4f, 0), (0.8f, 1)], played.Select(p => (p.Volume, p.Frame)));
        Assert.All(played, p => Assert.Same(clip, p.Clip));
    }

    [Fact]
    public void MutedOrInactiveSourcesAreSilent()
    {
        var clip = SoundClip.Load("sounds/click.wav");
        var backend = new SilentAudioBackend();
        // Set before the first Play, so that an empty list really speaks for both speakers.
        host.Runtime.Services.Set<IAudioBackend>(backend);
        var muted = host.Runtime.Scene.CreateObject("Muted").Attach<Speaker>();
        muted.Mute = true;
        var hiddenObject = host.Runtime.Scene.CreateObject("Hidden");
        var hidden = hiddenObject.Attach<Speaker>();
        hiddenObject.Activate(false);

        muted.Play(clip);
        hidden.Play(clip);

        Assert.Empty(backend.Played);
        // Being muted does not hide a wrong call: the clip is checked for null even when nothing
        // would sound.
        Assert.Throws<ArgumentNullException>(() => muted.Play(null!));
    }
}
