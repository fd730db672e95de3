using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.Basis.Components.Links;

namespace App.Ombrix.Actions.Race;

/// <summary>Writes <see cref="text"/> into the connected label (one step of a countdown, a caption). Fails when no label is connected.</summary>
[NodeGraphGroupName("Ombrix/Race")]
public class SetQuillTextTo : CoreAction
{
    public InputComponent<QuillTextLink>? QuillTextLink;

    [ActionParameter] public string text = string.Empty;

    protected override bool Action()
    {
        var label = QuillTextLink?.Component?.QuillText;
        if (EngineObject.IsMissing(label))
        {
            return false;
        }

        label.Text = text;
        return true;
    }
}
