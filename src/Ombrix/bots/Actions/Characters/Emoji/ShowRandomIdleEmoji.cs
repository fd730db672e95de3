using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Ports;
using EmojiComponent = App.Ombrix.Components.Characters.Emoji;

namespace App.Ombrix.Actions.Characters.Emoji;

/// <summary>
/// Plays one effect of the connected emoji's idle list, picked uniformly at random. Fails,
/// playing nothing, when no emoji is connected, the list is empty or the picked effect is destroyed.
/// </summary>
[NodeGraphGroupName("Ombrix/Characters")]
public class ShowRandomIdleEmoji : CoreAction
{
    public InputComponent<EmojiComponent>? Emoji;

    protected override bool Action()
    {
        var list = Emoji?.Component?.IdleEmojiList;
        if (list is null || list.Count == 0)
        {
            return false;
        }

        // A destroyed effect counts as none: the pick stands, but nothing plays.
        var effect = list.Random(Engine.Random);
        if (EngineObject.IsMissing(effect))
        {
            return false;
        }

        effect.Play();
        return true;
    }
}
