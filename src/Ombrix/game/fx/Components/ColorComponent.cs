using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.SomeFX.Components;

/// <summary>A colour shared between the actions of a graph: one action sets it, others apply it.</summary>
[NodeGraphGroupName("Some FX")]
public class ColorComponent : CoreComponent
{
    public Color color;
}
