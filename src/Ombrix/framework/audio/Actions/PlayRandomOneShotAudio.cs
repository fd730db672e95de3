using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.AudioElements.Components;

namespace Zolt.Vexa.AudioElements.Actions;

/// <summary>
/// Plays one clip picked at random from the connected <see cref="AudioList"/> once on its source at
/// a random pitch around 1 (the pitch is drawn first, then the clip). An empty list fails without
/// a sound or a draw.
/// </summary>
[NodeGraphGroupName("Vexa/Audio Elements")]
public class PlayRandomOneShotAudio : CoreAction
{
    public InputComponent<AudioList>? AudioListComponent;

    protected override bool Action()
    {
        if (AudioListComponent?.Component is not { } list || list.AudioClips.Count == 0
            || list.AudioSource is not { IsDestroyed: false } source)
        {
            return false;
        }

        var random = Engine.Random;
        source.Pitch = 1f + random.Range(-list.RandomPitch, list.RandomPitch);
        var clip = list.GetRandomAudioClip();
        if (clip is null || clip.IsDestroyed)
        {
            return false;
        }

        source.PlayOneShot(clip);
        return true;
    }
}
