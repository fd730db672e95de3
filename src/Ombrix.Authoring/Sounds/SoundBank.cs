namespace Ombrix.Authoring.Sounds;

/// <summary>
/// How each of the game's sounds is made: short one-shots at 22 050 samples per second and the
/// menu's music loop at 11 025, all mono. Levels stay well under full scale so that overlapping
/// one-shots do not clip.
/// </summary>
internal static class SoundBank
{
    public const int EffectRate = 22050;
    public const int MusicRate = 11025;

    /// <summary>A short bright tick for each segment drawn on the pad.</summary>
    public static float[] Tick()
    {
        var s = Synth.Silence(0.04, EffectRate);
        Synth.Tone(s, EffectRate, 0, 0.04, 2100, 1700, 0.35, 90);
        return s;
    }

    /// <summary>The rocket taking off: a rumble with a rising whistle.</summary>
    public static float[] Launch()
    {
        var s = Synth.Silence(0.7, EffectRate);
        Synth.Noise(s, EffectRate, 0, 0.7, 0.9, 3.5, 0.93, 7);
        Synth.Tone(s, EffectRate, 0, 0.6, 220, 660, 0.22, 3, 0.3);
        return s;
    }

    /// <summary>A segment burning out: a soft puff.</summary>
    public static float[] Burn()
    {
        var s = Synth.Silence(0.22, EffectRate);
        Synth.Noise(s, EffectRate, 0, 0.22, 0.8, 14, 0.85, 11);
        Synth.Tone(s, EffectRate, 0, 0.12, 180, 90, 0.2, 20);
        return s;
    }

    /// <summary>A coin taken: two quick chime notes (B5, E6).</summary>
    public static float[] Coin()
    {
        var s = Synth.Silence(0.32, EffectRate);
        Synth.Tone(s, EffectRate, 0, 0.08, 987.77, 987.77, 0.3, 12, 0.25);
        Synth.Tone(s, EffectRate, 0.07, 0.25, 1318.51, 1318.51, 0.3, 9, 0.25);
        return s;
    }

    /// <summary>The player finished first: a rising major arpeggio (C5 E5 G5 C6).</summary>
    public static float[] Win()
    {
        var s = Synth.Silence(1.0, EffectRate);
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            Synth.Tone(s, EffectRate, i * 0.12, last ? 0.64 : 0.2, notes[i], notes[i], 0.25, last ? 3 : 8, 0.3);
        }

        return s;
    }

    /// <summary>The player lost: a falling minor line (G4 Eb4 C4) that droops at the end.</summary>
    public static float[] Lose()
    {
        var s = Synth.Silence(1.0, EffectRate);
        Synth.Tone(s, EffectRate, 0, 0.22, 392.0, 392.0, 0.25, 6, 0.2);
        Synth.Tone(s, EffectRate, 0.2, 0.22, 311.13, 311.13, 0.25, 6, 0.2);
        Synth.Tone(s, EffectRate, 0.4, 0.6, 261.63, 220.0, 0.25, 3, 0.2);
        return s;
    }

    /// <summary>A button pressed: a short soft click.</summary>
    public static float[] Click()
    {
        var s = Synth.Silence(0.06, EffectRate);
        Synth.Tone(s, EffectRate, 0, 0.06, 1200, 800, 0.3, 60, 0.2);
        return s;
    }

    /// <summary>
    /// The menu's music: 6.4 s that loop without a seam (every note ends inside the loop), a soft
    /// pad of four chords (C, Am, F, G) with a plucked line over it, quiet under the effects.
    /// </summary>
    public static float[] MenuMusic()
    {
        const double beat = 0.4;
        var s = Synth.Silence(16 * beat, MusicRate);
        double[][] chords = [[261.63, 329.63, 392.0], [220.0, 261.63, 329.63], [174.61, 220.0, 261.63], [196.0, 246.94, 293.66]];
        double[] melody = [523.25, 659.25, 783.99, 659.25, 440.0, 523.25, 659.25, 523.25, 349.23, 440.0, 523.25, 440.0, 392.0, 493.88, 587.33, 493.88];
        for (var c = 0; c < chords.Length; c++)
        {
            foreach (var hz in chords[c])
            {
                Synth.Tone(s, MusicRate, c * 4 * beat, 4 * beat, hz, hz, 0.05, 0.6);
            }
        }

        for (var n = 0; n < melody.Length; n++)
        {
            Synth.Tone(s, MusicRate, n * beat, beat, melody[n], melody[n], 0.06, 7, 0.2);
        }

        return s;
    }
}
