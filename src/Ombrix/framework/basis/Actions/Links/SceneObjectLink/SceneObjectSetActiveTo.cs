using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.Vexa.Basis.Actions.Links.SceneObjectLink;

/// <summary>Sets the object of the connected scene-object link active or inactive.</summary>
[NodeGraphGroupName("Vexa/Basis/Links/SceneObjectLink")]
public class SceneObjectSetActiveTo : CoreAction
{
    public InputComponent<Components.Links.SceneObjectLink>? SceneObjectLink;

    [ActionParameter] public bool state;

    protected override bool Action()
    {
        SceneObjectLink?.Component?.SceneObject?.SetActive(state);
        return true;
    }
}
