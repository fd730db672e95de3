using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.Basis.Components.Handlers;

/// <summary>Every fixed physics step (0..n per frame): the fixed step length, then <see cref="BaseUpdateHandler.OnUpdate"/>.</summary>
[NodeGraphGroupName("Vexa/Basis/Handlers")]
public class FixedStepHandler : BaseUpdateHandler
{
    protected override void OnFixedStep() => Tick(Engine.Time.FixedDeltaTime);
}
