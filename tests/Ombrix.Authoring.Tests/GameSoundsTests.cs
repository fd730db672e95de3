/*
 * Checks the generated sound clips by decoding the WAV bytes the builder holds in memory, so no
 * file is written. Names feeds both the per-clip theory and the recipe test, and Get maps each
 * name to the call that supplies the clip.
 */
using System.Buffers.Binary;
using Ombrix.Authoring.Building;
using Ombrix.Authoring.Sounds;
using Ombrix.Engine.Audio;

namespace Ombrix.Authoring.Tests;

public class GameSoundsTests
{
    private static readonly string[] Names = ["Tick", "Launch", "Burn", "Coin", "Win", "Lose", "Click", "MenuMusic"];

    public static TheoryData<string> Clips => new(Names);

    [Theory]
    [MemberData(nameof(Clips))]
    public void EachClip_IsAnAudibleUnclippedWavFile_ThatEndsInSilence(string name)
    {
        var builder = new ContentBuilder();
        var clip = Get(builder, name);

        // Asking the same builder again must return the existing clip, not a second one.
        Assert.Same(clip, Get(builder, name));
        var samples = Decode(builder.Files[clip.file], out var rate);
        // Samples divided by rate give the length only for a single channel; the 3 is the number
        // of decimal places compared.
        Assert.Equal(clip.length, samples.Length / (float)rate, 3);
        var peak = samples.Max(Math.Abs);
        Assert.InRange(peak, 0.15f, 0.9f);

        // No click where the sound stops (or, for the music, where it starts over).
        Assert.True(Math.Abs(samples[^1]) < 0.01f, $"{name} ends at {samples[^1]}");
        Assert.True(Math.Abs(samples[0]) < 0.01f, $"{name} starts at {samples[0]}");
    }

    [Fact]
    public void SoundsRecipe_WritesEveryClipAndTheLicenceNote()
    {
        var builder = new ContentBuilder();

        new SoundsRecipe().Build(builder);

        Assert.Contains(SoundsRecipe.LicenceFile, builder.Files.Keys);
        foreach (var name in Names)
        {
            Assert.Contains(Get(builder, name).file, builder.Files.Keys);
        }
    }

    /// <summary>
    /// MenuMusic is the default arm, so a name added to Names needs an arm of its own here.
    /// </summary>
    private static AudioClip Get(ContentBuilder builder, string name) => name switch
    {
        "Tick" => GameSounds.Tick(builder),
        "Launch" => GameSounds.Launch(builder),
        "Burn" => GameSounds.Burn(builder),
        "Coin" => GameSounds.Coin(builder),
        "Win" => GameSounds.Win(builder),
        "Lose" => GameSounds.Lose(builder),
        "Click" => GameSounds.Click(builder),
        _ => GameSounds.MenuMusic(builder),
    };

    /// <summary>
    /// Relies on the plain 44-byte WAV header and 16-bit mono samples: the rate is at byte 24, the
    /// data size in bytes at 40 and the samples start at 44. A data size of 8 gives 4 samples, and
    /// a stored 16384 becomes about 0.5.
    /// </summary>
    private static float[] Decode(byte[] wav, out int rate)
    {
        rate = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24));
        var count = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)) / 2;
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + (i * 2))) / (float)short.MaxValue;
        }

        return samples;
    }
}
