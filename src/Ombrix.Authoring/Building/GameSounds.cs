using Ombrix.Authoring.Sounds;
using Ombrix.Engine.Audio;

namespace Ombrix.Authoring.Building;

/// <summary>
/// The game's sounds as clip assets, for every recipe that plays one: each is made by the
/// content build (<see cref="SoundBank"/>) into a WAV file of its own under <c>sounds/</c>, at a
/// fixed asset path under "Sounds/". The first recipe that asks for a clip writes it; later ones
/// get the same asset.
/// </summary>
public static class GameSounds
{
    /// <summary>Every clip: asset path, WAV file, sample rate and how it is made, in build order.</summary>
    internal static IReadOnlyList<(string Asset, string File, int Rate, Func<float[]> Make)> All { get; } =
    [
        ("Sounds/Tick", "sounds/tick.wav", SoundBank.EffectRate, SoundBank.Tick),
        ("Sounds/Launch", "sounds/launch.wav", SoundBank.EffectRate, SoundBank.Launch),
        ("Sounds/Burn", "sounds/burn.wav", SoundBank.EffectRate, SoundBank.Burn),
        ("Sounds/Coin", "sounds/coin.wav", SoundBank.EffectRate, SoundBank.Coin),
        ("Sounds/Win", "sounds/win.wav", SoundBank.EffectRate, SoundBank.Win),
        ("Sounds/Lose", "sounds/lose.wav", SoundBank.EffectRate, SoundBank.Lose),
        ("Sounds/Click", "sounds/click.wav", SoundBank.EffectRate, SoundBank.Click),
        ("Sounds/MenuMusic", "sounds/menu-music.wav", SoundBank.MusicRate, SoundBank.MenuMusic),
    ];

    /// <summary>A tick for each segment drawn on the pad.</summary>
    public static AudioClip Tick(ContentBuilder builder) => Clip(builder, 0);

    /// <summary>The rocket taking off.</summary>
    public static AudioClip Launch(ContentBuilder builder) => Clip(builder, 1);

    /// <summary>A rocket segment burning out.</summary>
    public static AudioClip Burn(ContentBuilder builder) => Clip(builder, 2);

    /// <summary>A coin taken.</summary>
    public static AudioClip Coin(ContentBuilder builder) => Clip(builder, 3);

    /// <summary>The player won the race.</summary>
    public static AudioClip Win(ContentBuilder builder) => Clip(builder, 4);

    /// <summary>The player lost the race.</summary>
    public static AudioClip Lose(ContentBuilder builder) => Clip(builder, 5);

    /// <summary>A button pressed.</summary>
    public static AudioClip Click(ContentBuilder builder) => Clip(builder, 6);

    /// <summary>The menu's quiet music; play it on a looping source.</summary>
    public static AudioClip MenuMusic(ContentBuilder builder) => Clip(builder, 7);

    private static AudioClip Clip(ContentBuilder builder, int index)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var (asset, file, rate, make) = All[index];
        if (builder.Engine.Assets.Find<AudioClip>(asset) is { } existing)
        {
            return existing;
        }

        var samples = make();
        builder.File(file, WaveFile.EncodeMono16(samples, rate));
        return builder.Asset<AudioClip>(asset, clip =>
        {
            clip.file = file;
            clip.length = samples.Length / (float)rate;
        });
    }
}
