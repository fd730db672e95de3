using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.AudioElements.Components;

namespace Zolt.Vexa.AudioElements.Actions;

/// <summary>
/// Plays the connected <see cref="Audio"/>'s clip once on its source at a random pitch around 1;
/// the sound overlaps what the source already plays, and the pitch stays on the source. Fails,
/// with nothing drawn or played, when the clip is missing.
/// </summary>
[NodeGraphGroupName("Vexa/Audio Elements")]
public class PlayOneShotAudio : CoreAction
{
    public InputComponent<Audio>? AudioComponent;

    protected override bool Action()
    {
        if (AudioComponent?.Component is not { } audio
            || audio.AudioSource is not { IsDestroyed: false } source
            || audio.AudioClip is not { IsDestroyed: false } clip)
        {
            return false;
        }

        source.Pitch = 1f + Engine.Random.Range(-audio.RandomPitch, audio.RandomPitch);
        source.PlayOneShot(clip);
        return true;
    }
}
