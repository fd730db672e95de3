/*
 * Turns clips into device sounds on first use and tracks what plays in three tables: base sounds
 * by clip, one voice by source, and a pool of one-shot aliases by clip. Play and PlayOneShot both
 * fetch the base sound through TryGetSound, make or reuse an alias of it, and set volume and pitch
 * through Apply before starting it. Looping depends on Update being called regularly, since it
 * restarts looping voices that have ended. Dispose frees the aliases before the base sounds.
 */
using Ombrix.Engine.Audio;
using Ombrix.Engine.Diagnostics;
using Raylib_cs;

namespace Ombrix.Desktop.Audio;

/// <summary>
/// Plays audio sources through the window library's sound device. Each clip is loaded once;
/// each source gets its own voice (an alias of the clip's sound, so pitch and volume are its
/// own), and one-shots take a free alias from a small pool per clip, so they overlap. Until
/// the device is open, and when it never opens, every call does nothing: some of the library's
/// sound calls crash the process without a device.
/// </summary>
internal sealed class RaylibAudioBackend(string contentRoot) : IAudioBackend, IDisposable
{
    private const int MaxOneShotVoices = 8;

    /// <summary>
    /// Owns the sample data that the aliases in the other two tables borrow, so an entry must
    /// outlive them. Keys compare by identity: two clip objects naming the same file load twice.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, List<Sound>> _oneShots = new(ReferenceEqualityComparer.Instance);

    /// <summary>Set by the host once the device opened.</summary>
    public bool IsReady { get; set; }

    /// <summary>Where unreadable sounds are reported; set once the engine exists.</summary>
    public EngineLog? Log { get; set; }

    public void Play(AudioSource source, AudioClip clip)
    {
        if (!IsReady || !TryGetSound(clip, out var sound))
        {
            return;
        }

        // The same clip reuses its alias and starts over from the beginning. An alias is bound to
        // one base sound, so a different clip needs the old alias unloaded and a new one made.
        if (_voices.TryGetValue(source, out var voice))
        {
            Raylib.StopSound(voice.Sound);
            if (!ReferenceEquals(voice.Clip, clip))
            {
                Raylib.UnloadSoundAlias(voice.Sound);
                voice = null;
            }
        }

        voice ??= new Voice(clip, Raylib.LoadSoundAlias(sound));
        // Copied only here; SourceChanged refreshes volume and pitch alone.
        voice.Loop = source.Loop;
        _voices[source] = voice;
        Apply(voice.Sound, source.Volume, source.Pitch);
        Raylib.PlaySound(voice.Sound);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (!IsReady || !TryGetSound(clip, out var sound))
        {
            return;
        }

        if (!_oneShots.TryGetValue(clip, out var pool))
        {
            pool = [];
            _oneShots.Add(clip, pool);
        }

        Sound? free = null;
        foreach (var alias in pool)
        {
            if (!Raylib.IsSoundPlaying(alias))
            {
                free = alias;
                break;
            }
        }

        // The pool grows only when its aliases are all busy. With eight still sounding, free stays
        // null and a ninth one-shot is dropped without a log line.
        if (free is null && pool.Count < MaxOneShotVoices)
        {
            free = Raylib.LoadSoundAlias(sound);
            pool.Add(free.Value);
        }

        if (free is { } voice)
        {
            // Fixed for this shot: one-shots are not in _voices, so Stop and SourceChanged do not
            // reach them.
            Apply(voice, source.Volume * volumeScale, source.Pitch);
            Raylib.PlaySound(voice);
        }
    }

    public void Stop(AudioSource source)
    {
        if (IsReady && _voices.TryGetValue(source, out var voice))
        {
            // Without this, the next Update would start the stopped voice again.
            voice.Loop = false;
            Raylib.StopSound(voice.Sound);
        }
    }

    public void SourceChanged(AudioSource source)
    {
        if (IsReady && _voices.TryGetValue(source, out var voice))
        {
            Apply(voice.Sound, source.Volume, source.Pitch);
        }
    }

    /// <summary>
    /// A looping voice counts as playing even in the gap between its end and the restart in Update.
    /// </summary>
    public bool IsPlaying(AudioSource source) =>
        IsReady && _voices.TryGetValue(source, out var voice) && (voice.Loop || Raylib.IsSoundPlaying(voice.Sound));

    public void Release(AudioSource source)
    {
        if (IsReady && _voices.Remove(source, out var voice))
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
        }
    }

    public void Update(float unscaledDeltaTime)
    {
        if (!IsReady)
        {
            return;
        }

        // A looping voice that ran to its end starts again.
        foreach (var voice in _voices.Values)
        {
            if (voice.Loop && !Raylib.IsSoundPlaying(voice.Sound))
            {
                Raylib.PlaySound(voice.Sound);
            }
        }
    }

    public void Dispose()
    {
        if (!IsReady)
        {
            return;
        }

        // Aliases go first because they share the sample data that UnloadSound frees.
        foreach (var voice in _voices.Values)
        {
            Raylib.UnloadSoundAlias(voice.Sound);
        }

        foreach (var pool in _oneShots.Values)
        {
            pool.ForEach(Raylib.UnloadSoundAlias);
        }

        foreach (var sound in _sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        _voices.Clear();
        _oneShots.Clear();
        _sounds.Clear();
        IsReady = false;
    }

    private static void Apply(Sound sound, float volume, float pitch)
    {
        Raylib.SetSoundVolume(sound, volume);
        // Keeps the pitch above zero: 0 or -1 becomes 0.01, while 1.5 passes unchanged.
        Raylib.SetSoundPitch(sound, MathF.Max(0.01f, pitch));
    }

    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (_sounds.TryGetValue(clip, out sound))
        {
            return true;
        }

        // Generated samples are wrapped as an in-memory WAV, so they take the same decoding path
        // as files.
        var bytes = clip.Samples is { } samples ? WaveFile.EncodeMono16(samples, clip.SampleRate) : ReadFile(clip);
        if (bytes is null)
        {
            return false;
        }

        var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
        if (!Raylib.IsWaveValid(wave))
        {
            Log?.Warning($"sound '{clip.Name}' is not a readable WAV file");
            return false;
        }

        sound = Raylib.LoadSoundFromWave(wave);
        // The sound holds its own copy of the samples, so the decoded wave can go at once.
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            return false;
        }

        // Only successes are stored; a clip that failed is tried again on its next play.
        _sounds.Add(clip, sound);
        return true;
    }

    private byte[]? ReadFile(AudioClip clip)
    {
        var path = Path.Combine(contentRoot, clip.file);
        if (clip.file.Length > 0 && File.Exists(path))
        {
            return File.ReadAllBytes(path);
        }

        Log?.Warning($"sound file of clip '{clip.Name}' is missing: '{clip.file}'");
        return null;
    }

    /// <summary>
    /// Remembers which clip the alias was made from, so Play can tell whether it still fits, and
    /// carries the loop flag that Update acts on.
    /// </summary>
    private sealed class Voice(AudioClip clip, Sound sound)
    {
        public AudioClip Clip { get; } = clip;

        public Sound Sound { get; } = sound;

        public bool Loop { get; set; }
    }
}
