using System.Numerics;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.Vexa.HyperControls.Interfaces;

namespace Zolt.Vexa.HyperControls.Components;

/// <summary>
/// A component that is a two-axis input, so that consumers can take any source through one
/// reference. By itself it holds its own value, zero at first; subclasses redirect it.
/// </summary>
[NodeGraphGroupName("Vexa/HyperControls")]
public abstract class Axis2D : CoreComponent, IAxis2D
{
    private Vector2 _axis;

    public virtual Vector2 Axis
    {
        get => _axis;
        set => _axis = value;
    }
}
