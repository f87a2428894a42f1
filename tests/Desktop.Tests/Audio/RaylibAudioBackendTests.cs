/*
 * Drives the raylib sound output on whatever machine runs the test, with or without a sound
 * device, using WAV clips built in memory. What Open returned decides the expectation: no warning
 * when it was true, exactly one when it was false.
 */
using Desktop.Audio;
using Engine.Audio;
using Engine.Core;
using Engine.Logging;
using Microsoft.Extensions.Logging;

namespace Desktop.Tests.Audio;

[Collection(Window.WindowCollection.Name)]
public sealed class RaylibAudioBackendTests
{
    [Fact]
    public void Plays_overlapping_clicks_when_a_sound_device_is_there_and_stays_silent_with_one_warning_when_none_is()
    {
        var runtime = new EngineRuntime();
        using var log = new LogCapture(runtime);
        var click = SoundClip.FromWav(Wav(seconds: 0.2f), "click.wav");
        var empty = SoundClip.FromWav(Wav(seconds: 0), "empty.wav");

        using (var audio = new RaylibAudioBackend())
        {
            var ready = audio.Open();
            // Opened twice on purpose: without a device the second attempt must not add another
            // warning.
            audio.Open();
            for (var i = 0; i < 20; i++)
                audio.Play(click, 0.5f);
            // A clip with no frames and a volume of zero must both pass without an exception or an
            // extra warning.
            audio.Play(empty, 1f);
            audio.Play(click, 0f);

            var warnings = log.Messages(LogLevel.Warning).ToList();
            if (ready)
                Assert.Empty(warnings);
            else
                Assert.Equal(["Audio: no sound device is available; sounds are off."], warnings);
        }

        EngineRuntime.ClearCurrent();
    }

    private static MemoryStream Wav(float seconds)
    {
        const int rate = 22050;
        var frames = (int)(rate * seconds);
        var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            // The RIFF size counts the bytes after it: 36 of headers plus two per mono 16-bit
            // frame. For 0.2 s that is 4410 frames, so 36 + 8820 = 8856.
            w.Write(36 + (frames * 2));
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(rate);
            w.Write(rate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(frames * 2);
            for (var i = 0; i < frames; i++)
                w.Write((short)(Math.Sin(i * 0.1) * 8000));
        }

        // Writing left the position at the end; a reader has to start at the header.
        stream.Position = 0;
        return stream;
    }
}
