using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.Basis.Actions.SceneObject;

/// <summary>Sets the host's own object active or inactive; deactivating disables its components and ends their routines.</summary>
[NodeGraphGroupName("Vexa/Basis/SceneObject")]
public class SceneObjectSetActiveTo : CoreAction
{
    [InjectComponent] private Ombrix.Engine.Transform? _transform;

    [ActionParameter] public bool state;

    protected override bool Action()
    {
        _transform!.SceneObject.SetActive(state);
        return true;
    }
}
