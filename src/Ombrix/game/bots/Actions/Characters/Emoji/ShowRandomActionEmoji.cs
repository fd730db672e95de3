using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using EmojiComponent = App.Ombrix.Components.Characters.Emoji;

namespace App.Ombrix.Actions.Characters.Emoji;

/// <summary>
/// Plays one effect of the connected emoji's action list, picked uniformly at random. Fails,
/// playing nothing, when no emoji is connected, the list is empty or the picked effect is destroyed.
/// </summary>
[NodeGraphGroupName("Ombrix/Characters")]
public class ShowRandomActionEmoji : CoreAction
{
    public InputComponent<EmojiComponent>? Emoji;

    protected override bool Action() => EmojiPick.PlayRandom(Emoji?.Component?.ActionEmojiList, Engine.Random);
}
