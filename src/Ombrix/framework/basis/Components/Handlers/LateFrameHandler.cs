using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.Basis.Components.Handlers;

/// <summary>Every frame after all per-frame work: the scaled frame time, then <see cref="BaseUpdateHandler.OnUpdate"/>.</summary>
[NodeGraphGroupName("Vexa/Basis/Handlers")]
public class LateFrameHandler : BaseUpdateHandler
{
    protected override void OnLateFrame() => Tick(Engine.Time.DeltaTime);
}
