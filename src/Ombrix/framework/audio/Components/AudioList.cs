using Ombrix.Engine;
using Ombrix.Engine.Audio;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Ports;

namespace Zolt.Vexa.AudioElements.Components;

/// <summary>
/// Names a set of sounds of which each play picks one at random, with the source they play on
/// and the half-width of the random pitch spread. <see cref="PlayRequest"/> only signals.
/// </summary>
[NodeGraphGroupName("Vexa/Audio Elements")]
public class AudioList : CoreComponent
{
    [NotNull, InspectorCaption("Dependencies")]
    public AudioSource? AudioSource;

    [InspectorCaption("Data")]
    public List<AudioClip> AudioClips = [];

    public float RandomPitch;

    [InspectorCaption("Ports")]
    [BindInputSignal(nameof(PlayRequest))]
    public InputSignal? CallPlayRequest;

    public OutputSignal? OnPlayRequest;

    public void PlayRequest() => OnPlayRequest?.Invoke();

    /// <summary>A clip picked uniformly from <see cref="AudioClips"/>.</summary>
    /// <exception cref="ArgumentException">The list is empty.</exception>
    public AudioClip GetRandomAudioClip() => AudioClips.Random(Engine.Random);
}
