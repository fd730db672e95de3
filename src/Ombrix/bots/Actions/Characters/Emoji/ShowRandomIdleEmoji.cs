using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Ports;
using EmojiComponent = App.Ombrix.Components.Characters.Emoji;

namespace App.Ombrix.Actions.Characters.Emoji;

/// <summary>
/// Plays one effect of the connected emoji's idle list, picked uniformly at random. Fails,
/// playing nothing, when no emoji is connected or the list is empty.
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

        list.Random(Engine.Random).Play();
        return true;
    }
}
