using Ombrix.Engine.Audio;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.AudioElements.Actions;

/// <summary>Starts the host's audio source playing its own clip.</summary>
[NodeGraphGroupName("Vexa/Audio Elements")]
public class PlayAudioSource : CoreAction
{
    [InjectComponent] private AudioSource? _audioSource;

    protected override bool Action()
    {
        _audioSource!.Play();
        return true;
    }
}
