using Ombrix.Engine;
using Ombrix.Engine.Rendering;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.SomeFX.Components;

/// <summary>
/// The renderer whose shared material dissolves, and two signals for engine-side event lists or
/// code to ask for the reveal or the hide (<see cref="RevealRequest"/>, <see cref="HideRequest"/>).
/// </summary>
[NodeGraphGroupName("Some FX")]
public class DissolveMaterial : CoreComponent
{
    [NotNull, InspectorCaption("Dependencies")]
    public MeshRenderer? itemMesh;

    [InspectorCaption("Ports")]
    public OutputSignal? OnRevealRequest;

    public OutputSignal? OnHideRequest;

    public MeshRenderer? ItemMesh => itemMesh;

    public void RevealRequest() => OnRevealRequest?.Invoke();

    public void HideRequest() => OnHideRequest?.Invoke();
}
