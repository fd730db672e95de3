using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using ColorNode = Zolt.SomeFX.Components.ColorComponent;

namespace Zolt.SomeFX.Actions;

/// <summary>Makes the connected colour the scene's fog colour. Fails when the port is left unconnected.</summary>
[NodeGraphGroupName("Some FX")]
public class SetForColor : CoreAction
{
    public InputComponent<ColorNode>? ColorComponent;

    protected override bool Action()
    {
        if (ColorComponent?.Component is not { } color)
        {
            return false;
        }

        Engine.RenderWorld.Fog.Color = color.color;
        return true;
    }
}
