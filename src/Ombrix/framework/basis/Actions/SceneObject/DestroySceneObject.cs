using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.Basis.Actions.SceneObject;

/// <summary>
/// Destroys the host's own object: at once with <see cref="DestroyImmediate"/>, otherwise at the
/// end of the frame, so nodes fired after it in this frame still find it. Succeeds after the request.
/// </summary>
[NodeGraphGroupName("Vexa/Basis/SceneObject")]
public class DestroySceneObject : CoreAction
{
    [InjectComponent] private Ombrix.Engine.Transform? _transform;

    [ActionParameter] public bool DestroyImmediate;

    protected override bool Action()
    {
        var target = _transform!.SceneObject;
        if (DestroyImmediate)
        {
            Engine.DestroyImmediate(target);
        }
        else
        {
            Engine.Destroy(target);
        }

        return true;
    }
}
