using Ombrix.Engine;
using Ombrix.Engine.Effects;
using Zolt.AppCore.Extensions;

namespace App.Ombrix.Actions.Characters.Emoji;

/// <summary>The pick both emoji actions make: one effect of a list, uniformly at random, played.</summary>
internal static class EmojiPick
{
    /// <summary>
    /// Plays a random effect of <paramref name="list"/>; false, playing nothing, when there is no
    /// list, it is empty or the picked effect is destroyed (the pick stands, but nothing plays).
    /// </summary>
    public static bool PlayRandom(List<ParticleSystem>? list, SharedRandom random)
    {
        if (list is null || list.Count == 0)
        {
            return false;
        }

        var effect = list.Random(random);
        if (EngineObject.IsMissing(effect))
        {
            return false;
        }

        effect.Play();
        return true;
    }
}
