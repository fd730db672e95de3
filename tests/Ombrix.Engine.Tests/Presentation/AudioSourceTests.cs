/*
 * Checks how AudioSource starts, overlaps, mutes and ends its voices, and how WaveFile lays out
 * its bytes. Rig connects a source to a RecordingAudioBackend, which logs the calls made to it and
 * counts the voices of each source. Clips end as engine.Step moves time on, so the tests pick clip
 * lengths and step times that show which voices are still running.
 */
using Ombrix.Engine.Audio;
using Ombrix.Engine.Testing;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.Presentation;

public class AudioSourceTests
{
    private static (GameEngine Engine, AudioSource Source, RecordingAudioBackend Backend) Rig()
    {
        var backend = new RecordingAudioBackend();
        var engine = TestEngine.Create(out _, audio: backend);
        var source = engine.CreateObject("Speaker").AddComponent<AudioSource>();
        return (engine, source, backend);
    }

    /// <summary>
    /// At 1000 samples per second the sample count is the length in milliseconds: 0.25 s gives 250
    /// samples, all silent.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.FromSamples(name, new float[(int)(seconds * 1000)], 1000);

    [Fact]
    public void OneShots_OverlapEachOtherAndThePlayingClip_AndEachRunsItsOwnLength()
    {
        var (engine, source, backend) = Rig();
        source.Clip = Clip("music", 1f);
        source.Play();
        source.PlayOneShot(Clip("coin", 0.25f));
        source.PlayOneShot(Clip("coin", 0.25f));

        Assert.Equal(3, backend.VoiceCount(source));
        engine.Step(0.5f);
        // Both coins of 0.25 s are over after half a second, and only the music, which lasts 1 s,
        // is left.
        Assert.Equal(1, backend.VoiceCount(source));
        Assert.True(source.IsPlaying);
        engine.Step(0.5f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_ReplacesTheSourcesOwnVoice_AndStopSilencesEverything()
    {
        var (_, source, backend) = Rig();
        source.Clip = Clip("engine", 2f);
        source.Loop = true;
        source.Play();
        source.Play();
        source.PlayOneShot(Clip("coin", 1f));
        // The second Play takes over the voice of the first, so the count is one loop and one
        // coin, not three.
        Assert.Equal(2, backend.VoiceCount(source));

        source.Stop();

        Assert.False(source.IsPlaying);
        // Replacing a voice logs no Stop of its own; the only one comes from the explicit call.
        Assert.Equal(
            [AudioCallKind.Play, AudioCallKind.Play, AudioCallKind.PlayOneShot, AudioCallKind.Stop],
            backend.Calls.Select(c => c.Kind).ToArray());
    }

    [Fact]
    public void Pitch_IsRecordedWithEachCall_AndShortensTheVoice()
    {
        var (engine, source, backend) = Rig();
        source.Pitch = 2f;
        source.PlayOneShot(Clip("coin", 1f), volumeScale: 0.5f);

        Assert.Equal(new AudioCall(AudioCallKind.PlayOneShot, "Speaker", "coin", 0.5f, 2f), backend.Calls[^1]);
        // At pitch 2 a clip of 1 s is over in 0.5 s.
        engine.Step(0.5f);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Each setting silences its own kind only: muting stops that kind's playing sources at once
    /// and keeps them from starting, clearing starts its loops again, and the other kind plays on.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MusicAndEffects_AreMutedApart(bool muteMusic)
    {
        var (engine, effects, backend) = Rig();
        var music = engine.CreateObject("Music").AddComponent<AudioSource>();
        music.IsMusic = true;
        foreach (var source in new[] { music, effects })
        {
            source.Clip = Clip("loop", 2f);
            source.Loop = true;
            source.Play();
        }

        // The rest of the test is written in terms of these two names, so the same asserts serve
        // both rows of the theory.
        var (muted, heard) = muteMusic ? (music, effects) : (effects, music);
        void Mute(bool value)
        {
            if (muteMusic)
            {
                engine.MusicMuted = value;
            }
            else
            {
                engine.SoundMuted = value;
            }
        }

        Mute(true);
        Assert.False(muted.IsPlaying, "muting stops the muted kind at once");
        Assert.True(heard.IsPlaying, "the other kind plays on");
        // Both ways of starting a sound are tried while muted, and neither may give a voice.
        muted.PlayOneShot(Clip("coin", 0.25f));
        muted.Play();
        Assert.False(muted.IsPlaying);
        heard.PlayOneShot(Clip("coin", 0.25f));
        // The kind that is not muted has its loop and the new coin.
        Assert.Equal(2, backend.VoiceCount(heard));

        Mute(false);
        Assert.True(muted.IsPlaying, "clearing the setting starts the loop again");
    }

    [Fact]
    public void Play_WithoutAClip_PlaysNothing()
    {
        var (_, source, backend) = Rig();
        source.Play();
        Assert.Empty(backend.Calls);
    }

    [Fact]
    public void WaveFile_IsA16BitMonoPcmFile_WithSamplesClampedToTheRange()
    {
        var bytes = WaveFile.EncodeMono16([0f, 0.5f, -1f, 2f, -3f], 8000);

        // A header of 44 bytes is followed by five samples of two bytes each.
        Assert.Equal(44 + 10, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        // These are the format tag (1 is PCM), the channel count, the sample rate and the bits per
        // sample, at their fixed offsets in the header.
        Assert.Equal((1, 1, 8000, 16), (BitConverter.ToInt16(bytes, 20), BitConverter.ToInt16(bytes, 22), BitConverter.ToInt32(bytes, 24), BitConverter.ToInt16(bytes, 34)));
        Assert.Equal(10, BitConverter.ToInt32(bytes, 40));
        short[] samples = [.. Enumerable.Range(0, 5).Select(i => BitConverter.ToInt16(bytes, 44 + (i * 2)))];
        // Samples are scaled by 32767, cut towards zero and then held to the 16-bit range: 0.5
        // gives 16383.5 and so 16383, and -1 gives -32767. Only input below -1, such as -3, can
        // reach -32768.
        Assert.Equal([0, 16383, -32767, 32767, -32768], samples);
    }
}
