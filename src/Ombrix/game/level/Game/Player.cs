using Ombrix.Engine;
using Zolt.AppCore.Attributes;
using Zolt.Vexa.Basis.Components.Links;

namespace App.Ombrix.Components.Game;

/// <summary>Marks the object that carries the player's physics body; the finish line and the chunk ends look for it.</summary>
[SinglePerObject]
[NodeGraphGroupName("Ombrix/Game")]
public class Player : TransformLink
{
    // Marked while running, so the trace and the simulated races find it without searching the scene.
    protected override void OnEnable() => Engine.TrackedObjects.Add(SceneObject);

    protected override void OnDisable() => Engine.TrackedObjects.Remove(SceneObject);
}
