using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.Basis.Components.Links;
using ColorNode = Zolt.SomeFX.Components.ColorComponent;

namespace Zolt.SomeFX.Actions;

/// <summary>Gives the linked camera the connected colour as its background. Fails when a port is left unconnected.</summary>
[NodeGraphGroupName("Some FX")]
public class SetCameraBGColor : CoreAction
{
    public InputComponent<ColorNode>? ColorComponent;

    public InputComponent<CameraLink>? CameraLink;

    protected override bool Action()
    {
        if (ColorComponent?.Component is not { } color || CameraLink?.Component?.Camera is not { IsDestroyed: false } camera)
        {
            return false;
        }

        camera.BackgroundColor = color.color;
        return true;
    }
}
