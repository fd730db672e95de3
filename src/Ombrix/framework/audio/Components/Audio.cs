using Ombrix.Engine;
using Ombrix.Engine.Audio;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.Vexa.AudioElements.Components;

/// <summary>
/// Names one sound for the play actions: the source it plays on, the clip, and the half-width of
/// the random pitch spread that makes repeats vary. <see cref="PlayRequest"/> only signals; the
/// graph connects <see cref="OnPlayRequest"/> to a play action.
/// </summary>
[NodeGraphGroupName("Vexa/Audio Elements")]
public class Audio : CoreComponent
{
    [NotNull, InspectorCaption("Dependencies")]
    public AudioSource? AudioSource;

    [InspectorCaption("Data")]
    public AudioClip? AudioClip;

    public float RandomPitch;

    [InspectorCaption("Ports")]
    [BindInputSignal(nameof(PlayRequest))]
    public InputSignal? CallPlayRequest;

    public OutputSignal? OnPlayRequest;

    public void PlayRequest() => OnPlayRequest?.Invoke();
}
