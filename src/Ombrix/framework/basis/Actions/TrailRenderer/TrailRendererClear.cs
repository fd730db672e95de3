using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.Basis.Actions.TrailRenderer;

/// <summary>Removes every point of the host's trail.</summary>
[NodeGraphGroupName("Vexa/Basis/TrailRenderer")]
public class TrailRendererClear : CoreAction
{
    [InjectComponent] private Ombrix.Engine.Effects.TrailRenderer? _trailRenderer;

    protected override bool Action()
    {
        _trailRenderer!.Clear();
        return true;
    }
}
