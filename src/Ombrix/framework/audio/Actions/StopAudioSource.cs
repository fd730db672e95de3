using Ombrix.Engine.Audio;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.AudioElements.Actions;

/// <summary>Stops every sound of the host's audio source.</summary>
[NodeGraphGroupName("Vexa/Audio Elements")]
public class StopAudioSource : CoreAction
{
    [InjectComponent] private AudioSource? _audioSource;

    protected override bool Action()
    {
        _audioSource!.Stop();
        return true;
    }
}
