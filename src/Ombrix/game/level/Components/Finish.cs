using App.Ombrix.Components.Game;
using Ombrix.Engine;
using Ombrix.Engine.Physics;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.Basis.Components.Links;

namespace App.Ombrix.Components.Level;

/// <summary>
/// The finish line: every body entering the trigger collider on this object fires
/// <see cref="OnPlayerFinished"/> for the player and <see cref="OnOtherFinished"/> for anything else.
/// Colliders without a body are ignored.
/// </summary>
[SinglePerObject]
[NodeGraphGroupName("Ombrix/Level")]
public class Finish : TransformLink
{
    [InspectorCaption("Ports")]
    public OutputSignal? OnPlayerFinished;

    public OutputSignal? OnOtherFinished;

    // Marked while running, so the trace and the simulated races find it without searching the scene.
    protected override void OnEnable() => Engine.TrackedObjects.Add(SceneObject);

    protected override void OnDisable() => Engine.TrackedObjects.Remove(SceneObject);

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.AttachedRigidbody is not { } body)
        {
            return;
        }

        if (body.SceneObject.GetComponent<Player>() is not null)
        {
            OnPlayerFinished?.Invoke();
        }
        else
        {
            OnOtherFinished?.Invoke();
        }
    }
}
