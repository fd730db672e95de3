namespace Ombrix.Authoring.Sounds;

/// <summary>
/// The few building blocks the game's sounds are made of: sine tones with a gliding pitch, noise,
/// envelopes and a one-pole low-pass. Only additions and multiplications on doubles and the
/// series below are used (no library sine, whose last bits vary between platforms), so every
/// machine writes byte-identical WAV files.
/// </summary>
internal static class Synth
{
    private const double TwoPi = 2.0 * Math.PI;

    /// <summary>Sine of <paramref name="x"/> radians, from a Taylor series after reducing x to [-π, π].</summary>
    public static double Sine(double x)
    {
        x -= TwoPi * Math.Floor((x + Math.PI) / TwoPi);
        double sum = 0.0, term = x;
        for (var k = 1; k < 14; k++)
        {
            sum += term;
            term *= -x * x / ((2 * k) * ((2 * k) + 1));
        }

        return sum;
    }

    /// <summary>
    /// Adds a tone to <paramref name="buffer"/> from <paramref name="start"/> seconds on, lasting
    /// <paramref name="seconds"/>, its pitch gliding from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/>, shaped by a short attack and an exponential decay of
    /// <paramref name="decay"/> per second, with its second harmonic mixed in at <paramref name="overtone"/>.
    /// </summary>
    public static void Tone(float[] buffer, int rate, double start, double seconds, double fromHz, double toHz, double volume, double decay, double overtone = 0.0)
    {
        var first = (int)(start * rate);
        var count = (int)(seconds * rate);
        var attack = Math.Min(count, (int)(0.004 * rate) + 1);
        var phase = 0.0;
        for (var i = 0; i < count && first + i < buffer.Length; i++)
        {
            var t = i / (double)rate;
            var hz = fromHz + ((toHz - fromHz) * i / count);
            phase += TwoPi * hz / rate;
            var envelope = Math.Min(1.0, i / (double)attack) * Decay(decay, t) * Release(i, count, rate);
            var value = Sine(phase) + (overtone * Sine(2.0 * phase));
            buffer[first + i] += (float)(value * volume * envelope);
        }
    }

    /// <summary>Adds low-passed noise (a puff or a hiss): <paramref name="smoothing"/> near 1 keeps only the low rumble.</summary>
    public static void Noise(float[] buffer, int rate, double start, double seconds, double volume, double decay, double smoothing, uint seed)
    {
        var first = (int)(start * rate);
        var count = (int)(seconds * rate);
        var state = seed | 1u;
        var low = 0.0;
        for (var i = 0; i < count && first + i < buffer.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = (state / (double)uint.MaxValue * 2.0) - 1.0;
            low += (white - low) * (1.0 - smoothing);
            var t = i / (double)rate;
            var envelope = Math.Min(1.0, i / (0.01 * rate)) * Decay(decay, t) * Release(i, count, rate);
            buffer[first + i] += (float)(low * volume * envelope);
        }
    }

    /// <summary>Samples for <paramref name="seconds"/> of silence at <paramref name="rate"/>.</summary>
    public static float[] Silence(double seconds, int rate) => new float[(int)(seconds * rate)];

    /// <summary>e^(-rate·t) from the series of the exponential (rate·t stays small enough here).</summary>
    private static double Decay(double rate, double t)
    {
        var x = -rate * t;
        if (x < -30.0)
        {
            return 0.0;
        }

        // e^x = (e^(x/16))^16, the inner one by a short series.
        var y = x / 16.0;
        var e = 1.0 + y + (y * y / 2.0) + (y * y * y / 6.0) + (y * y * y * y / 24.0) + (y * y * y * y * y / 120.0);
        for (var k = 0; k < 4; k++)
        {
            e *= e;
        }

        return e;
    }

    // The last 5 ms fade to zero, so no sound ends in a click.
    private static double Release(int i, int count, int rate)
    {
        var tail = Math.Max(1, (int)(0.005 * rate));
        var left = count - i;
        return left >= tail ? 1.0 : left / (double)tail;
    }
}
