using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Audio;

/// <summary>
/// Plays sounds through the engine's sound back end: its own clip on one voice
/// (<see cref="Play"/>), and one-shots that overlap it (<see cref="PlayOneShot"/>). Pitch and
/// volume apply to everything it plays, also to voices already sounding.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [Stored] private AudioClip? _clip;
    [Stored] private float _volume = 1f;
    [Stored] private float _pitch = 1f;
    [Stored] private bool _loop;
    [Stored] private bool _playOnEnable;
    [Stored] private bool _isMusic;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set => _clip = value;
    }

    /// <summary>0 (silent) to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Changed();
        }
    }

    /// <summary>Playback speed factor: 1 as recorded, 2 an octave up.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value)
                ? value
                : throw new ArgumentOutOfRangeException(nameof(value), value, $"Pitch of audio source '{Name}' must be finite.");
            Changed();
        }
    }

    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    public bool PlayOnEnable
    {
        get => _playOnEnable;
        set => _playOnEnable = value;
    }

    /// <summary>Whether the source plays music, which the engine's music setting silences apart from the effects.</summary>
    public bool IsMusic
    {
        get => _isMusic;
        set => _isMusic = value;
    }

    /// <summary>Whether any of its voices is still sounding.</summary>
    public bool IsPlaying => IsAttached && Engine.Audio.IsPlaying(this);

    /// <summary>Plays <see cref="Clip"/> from the start on the source's own voice; nothing without a clip or while the engine's sound (or, for music, its music) is muted.</summary>
    public void Play()
    {
        if (_clip is not null && !_clip.IsDestroyed && Engine.MayPlay(this))
        {
            Engine.Audio.Play(this, _clip);
        }
    }

    /// <summary>Plays <paramref name="clip"/> once, mixed with whatever the source plays already; nothing while the engine mutes this source.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Engine.MayPlay(this))
        {
            return;
        }

        Engine.Audio.PlayOneShot(this, clip, Math.Clamp(volumeScale, 0f, 1f));
    }

    /// <summary>Stops every voice of the source.</summary>
    public void Stop() => Engine.Audio.Stop(this);

    protected internal override void OnEnable()
    {
        if (_playOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Engine.Audio.Stop(this);

    protected internal override void OnDestroy() => Engine.Audio.Release(this);

    private void Changed()
    {
        if (IsAttached && !IsDestroyed)
        {
            Engine.Audio.SourceChanged(this);
        }
    }
}
