namespace Ombrix.Engine.Audio;

/// <summary>
/// Plays the sounds of <see cref="AudioSource"/>s: the window's sound device, or a silent one when
/// headless. Each source has one voice for <see cref="Play"/> and any number of one-shot
/// voices on top. Calls come from the game thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Plays <paramref name="clip"/> on the source's own voice, replacing what that voice played, at the source's volume, pitch and loop flag.</summary>
    void Play(AudioSource source, AudioClip clip);

    /// <summary>Plays <paramref name="clip"/> once on a new voice that overlaps whatever the source plays.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);

    /// <summary>Stops every voice of the source.</summary>
    void Stop(AudioSource source);

    /// <summary>The source's volume or pitch changed; voices still playing follow.</summary>
    void SourceChanged(AudioSource source);

    /// <summary>Whether any voice of the source is still sounding.</summary>
    bool IsPlaying(AudioSource source);

    /// <summary>The source is gone; free what it held.</summary>
    void Release(AudioSource source);

    /// <summary>Once per frame, with the real frame time.</summary>
    void Update(float unscaledDeltaTime);
}
