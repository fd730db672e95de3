using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.RocketFactory.Components;
using EngineObject = Ombrix.Engine.EngineObject;

namespace Zolt.RocketFactory.Actions;

/// <summary>
/// Destroys every built segment's object (gone at the end of the frame) and empties the
/// rocket's list at once, so a new rocket can be built in the same frame.
/// </summary>
[NodeGraphGroupName("Rocket Factory")]
public class ClearRocket : CoreAction
{
    [InjectComponent] private Rocket? _rocket;

    protected override bool Action()
    {
        var segments = _rocket!.Segments;
        foreach (var segment in segments)
        {
            if (!EngineObject.IsMissing(segment))
            {
                Engine.Destroy(segment.SceneObject);
            }
        }

        segments.Clear();
        return true;
    }
}
