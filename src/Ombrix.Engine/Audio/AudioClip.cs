using Ombrix.Engine.Content;

namespace Ombrix.Engine.Audio;

/// <summary>
/// A sound: a WAV file of the content (<see cref="file"/>, relative to the content root) or,
/// for sounds made in code, mono samples held in memory. A shared asset.
/// </summary>
public sealed class AudioClip : DataAsset
{
    /// <summary>The WAV file, relative to the content root ("sounds/coin.wav"); empty for a clip made in code.</summary>
    public string file = string.Empty;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length;

    /// <summary>Mono samples from -1 to 1 of a clip made in code; none for a file clip.</summary>
    public float[]? Samples { get; private set; }

    public int SampleRate { get; private set; }

    /// <summary>A clip from samples (mono, -1 to 1) at <paramref name="sampleRate"/> per second, not registered as an asset.</summary>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Sample rate of clip '{name}' must be positive.");
        }

        return new AudioClip
        {
            Name = name,
            Samples = samples,
            SampleRate = sampleRate,
            length = samples.Length / (float)sampleRate,
        };
    }
}
