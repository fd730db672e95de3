using Ombrix.Engine.Audio;

namespace Ombrix.Engine.Testing;

/// <summary>
/// The sound back end of a headless engine: plays nothing, records every call, and keeps each
/// voice "playing" for its clip's length at its pitch (looping voices until stopped), counted
/// in the real frame time the engine reports.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioCall> _calls = [];
    private readonly Dictionary<AudioSource, Voices> _voices = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<AudioCall> Calls => _calls;

    /// <summary>Voices sounding now on the source (its own voice and the one-shots).</summary>
    public int VoiceCount(AudioSource source) =>
        _voices.TryGetValue(source, out var v) ? (v.Main > 0f || v.Looping ? 1 : 0) + v.OneShots.Count : 0;

    public void ClearCalls() => _calls.Clear();

    public void Play(AudioSource source, AudioClip clip)
    {
        Record(AudioCallKind.Play, source, clip);
        var v = VoicesOf(source);
        v.Looping = source.Loop;
        v.Main = Duration(clip, source.Pitch);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        _calls.Add(new AudioCall(AudioCallKind.PlayOneShot, source.Name, clip.Name, source.Volume * volumeScale, source.Pitch));
        VoicesOf(source).OneShots.Add(Duration(clip, source.Pitch));
    }

    public void Stop(AudioSource source)
    {
        Record(AudioCallKind.Stop, source, null);
        if (_voices.TryGetValue(source, out var v))
        {
            v.Main = 0f;
            v.Looping = false;
            v.OneShots.Clear();
        }
    }

    public void SourceChanged(AudioSource source) => Record(AudioCallKind.SourceChanged, source, null);

    public bool IsPlaying(AudioSource source) => VoiceCount(source) > 0;

    public void Release(AudioSource source) => _voices.Remove(source);

    public void Update(float unscaledDeltaTime)
    {
        foreach (var v in _voices.Values)
        {
            if (!v.Looping)
            {
                v.Main = MathF.Max(0f, v.Main - unscaledDeltaTime);
            }

            for (var i = v.OneShots.Count - 1; i >= 0; i--)
            {
                v.OneShots[i] -= unscaledDeltaTime;
                if (v.OneShots[i] <= 0f)
                {
                    v.OneShots.RemoveAt(i);
                }
            }
        }
    }

    // A voice lasts its clip's length over the pitch; a clip of no length sounds until the next frame.
    private static float Duration(AudioClip clip, float pitch) =>
        MathF.Max(clip.length / MathF.Max(MathF.Abs(pitch), 0.01f), float.Epsilon);

    private void Record(AudioCallKind kind, AudioSource source, AudioClip? clip) =>
        _calls.Add(new AudioCall(kind, source.Name, clip?.Name, source.Volume, source.Pitch));

    private Voices VoicesOf(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v))
        {
            v = new Voices();
            _voices.Add(source, v);
        }

        return v;
    }

    private sealed class Voices
    {
        public float Main;
        public bool Looping;
        public readonly List<float> OneShots = [];
    }
}
