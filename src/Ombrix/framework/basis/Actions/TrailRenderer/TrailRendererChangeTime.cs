using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.Basis.Actions.TrailRenderer;

/// <summary>Sets the point lifetime of the host's trail to <see cref="time"/> seconds.</summary>
[NodeGraphGroupName("Vexa/Basis/TrailRenderer")]
public class TrailRendererChangeTime : CoreAction
{
    [InjectComponent] private Ombrix.Engine.Effects.TrailRenderer? _trailRenderer;

    [ActionParameter] public float time = 1f;

    protected override bool Action()
    {
        _trailRenderer!.Time = time;
        return true;
    }
}
