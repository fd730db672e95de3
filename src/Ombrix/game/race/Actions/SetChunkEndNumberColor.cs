using App.Ombrix.Components.Level;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace App.Ombrix.Actions.Race;

/// <summary>
/// Paints the number of the host's chunk end in <see cref="color"/>, for example when the player
/// passes it. Fails when the chunk end has no number label.
/// </summary>
[NodeGraphGroupName("Ombrix/Race")]
public class SetChunkEndNumberColor : CoreAction
{
    [ActionParameter] public Color color = Color.White;

    [InjectComponent] private LevelChunkEnd? _levelChunkEnd;

    protected override bool Action()
    {
        var text = _levelChunkEnd!.Text;
        if (EngineObject.IsMissing(text))
        {
            return false;
        }

        text.Color = color;
        return true;
    }
}
