using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace App.Ombrix.Components.Race;

/// <summary>
/// Tells the physics that bodies on <see cref="LayerA"/> and <see cref="LayerB"/> pass through
/// each other, when it wakes up: the racers share one layer so that they overtake instead of
/// pushing each other into the walls. The setting belongs to the engine's physics, so it holds
/// for the whole scene.
/// </summary>
[NodeGraphGroupName("Ombrix/Race")]
[SinglePerObject]
public class IgnoreLayerCollisions : CoreComponent
{
    [Stored, InspectorCaption("Settings")]
    private int _layerA = 8;

    [Stored]
    private int _layerB = 8;

    public int LayerA => _layerA;

    public int LayerB => _layerB;

    protected override void OnWake()
    {
        base.OnWake();
        Engine.Physics.IgnoreLayerCollision(_layerA, _layerB);
    }
}
