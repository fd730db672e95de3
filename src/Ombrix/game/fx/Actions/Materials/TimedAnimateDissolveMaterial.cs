using Ombrix.Engine;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.Routines;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.SomeFX.Components;

namespace Zolt.SomeFX.Actions.Materials;

/// <summary>
/// Moves the dissolve property of a <see cref="DissolveMaterial"/>'s shared material linearly from
/// <see cref="startValue"/> to <see cref="endValue"/> over <see cref="animationTime"/> seconds of
/// game time. Every renderer that shares the material dissolves with it.
/// </summary>
/// <remarks>
/// It is driven by <see cref="StartAction"/> and then <see cref="Iterate"/> once per frame, or
/// by <see cref="Animate"/> on a host component; it does not run as a graph action (an execution
/// logs an error and fires nothing).
/// </remarks>
[NodeGraphGroupName("Some FX")]
public class TimedAnimateDissolveMaterial : CoreAction
{
    /// <summary>The engine's identifier of the shader's dissolve property.</summary>
    public static readonly int Dissolve = Material.PropertyToId("Vector1_EE6959DF");

    [InspectorCaption("Attributes")]
    public DissolveMaterial? revealedItemAttribute;

    [InspectorCaption("Settings")]
    public float animationTime = 1f;

    public float startValue;

    public float endValue = 1f;

    private float _elapsedTime;
    private Material? _targetMaterial;

    /// <summary>Takes the item's shared material, sets it to <see cref="startValue"/> and restarts the clock.</summary>
    public void StartAction()
    {
        _targetMaterial = revealedItemAttribute?.ItemMesh?.SharedMaterial;
        _targetMaterial?.SetFloat(Dissolve, startValue);
        _elapsedTime = 0f;
    }

    /// <summary>
    /// Advances by the last frame's scaled time and sets the property for the time passed; true
    /// while the animation has time left, false once it has drawn <see cref="endValue"/>.
    /// </summary>
    public bool Iterate()
    {
        if (revealedItemAttribute is { IsDestroyed: false } item)
        {
            _elapsedTime += item.Engine.Time.DeltaTime;
        }

        var t = animationTime > 0f ? Math.Clamp(_elapsedTime / animationTime, 0f, 1f) : 1f;
        _targetMaterial?.SetFloat(Dissolve, startValue + ((endValue - startValue) * t));
        return _elapsedTime < animationTime;
    }

    /// <summary>The whole animation as a routine for <see cref="Behaviour.StartRoutine"/>: one <see cref="Iterate"/> per frame after the start.</summary>
    public IEnumerator<Wait> Animate()
    {
        StartAction();
        do
        {
            yield return Wait.NextFrame;
        }
        while (Iterate());
    }

    protected override bool Action()
    {
        Engine.Log.Error($"{nameof(TimedAnimateDissolveMaterial)} does not run as an action: drive it with StartAction and Iterate.");
        return false;
    }
}
