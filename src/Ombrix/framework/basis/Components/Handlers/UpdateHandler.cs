using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.Basis.Components.Handlers;

/// <summary>Every frame: the scaled frame time, then <see cref="BaseUpdateHandler.OnUpdate"/>.</summary>
[NodeGraphGroupName("Vexa/Basis/Handlers")]
public class UpdateHandler : BaseUpdateHandler
{
    protected override void OnFrame() => Tick(Engine.Time.DeltaTime);
}
