namespace Ombrix.Engine.Audio;

/// <summary>
/// The sound back end of an engine without a sound device (a headless run, a tool): plays
/// nothing and keeps nothing, so nothing ever sounds and a long run holds no memory for it.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void Play(AudioSource source, AudioClip clip)
    {
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
    }

    public void Stop(AudioSource source)
    {
    }

    public void SourceChanged(AudioSource source)
    {
    }

    public bool IsPlaying(AudioSource source) => false;

    public void Release(AudioSource source)
    {
    }

    public void Update(float unscaledDeltaTime)
    {
    }
}
