using System.Diagnostics.CodeAnalysis;
using Ombrix.Engine.LifeCycle;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Routines;

namespace Ombrix.Engine;

/// <summary>
/// A component that can be switched on and off and receives the life-cycle callbacks.
/// Override only the callbacks you need: the engine visits a component in a per-frame phase
/// only if its class overrides that phase's callback.
/// </summary>
/// <remarks>
/// Order per component: <see cref="OnWake"/> once, when its object is first active in the
/// hierarchy; <see cref="OnEnable"/> each time it becomes enabled and active;
/// <see cref="OnFirstFrame"/> once, before its first <see cref="OnFrame"/>; then per frame
/// <see cref="OnFixedStep"/> (0..n times), <see cref="OnFrame"/>, <see cref="OnLateFrame"/>;
/// <see cref="OnDisable"/> when it stops being enabled and active (also before destruction);
/// <see cref="OnDestroy"/> once; <see cref="OnAppQuit"/> when the application quits.
/// The trigger and collision callbacks run inside a fixed step, right after the physics step,
/// on the enabled components of a collider's object and, if that is another object, of its
/// body's object.
/// An exception thrown by a callback is logged with the object's name and the frame goes on.
/// Which callbacks a class overrides comes from its build-time class table; the methods of every
/// behaviour class stay known to reflection in a trimmed or native build for a class without one.
/// </remarks>
[DynamicallyAccessedMembers(CallbackTable.Looked)]
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal CallbackTable Callbacks { get; }

    internal bool IsWoken;
    internal bool IsStarted;
    internal bool IsLive;       // OnEnable has run and OnDisable has not run since
    internal bool PendingWake;  // queued by a life-cycle batch
    internal bool FirstFrameQueued;

    // Positions in the engine's phase lists; -1 when not listed.
    internal int FrameSlot = -1;
    internal int LateFrameSlot = -1;
    internal int FixedStepSlot = -1;

    protected Behaviour() => Callbacks = CallbackTable.For(GetType());

    /// <summary>Whether the component is switched on; it runs only while enabled and its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsAttached && !IsDestroyed)
            {
                Engine.LifeCycle.OnEnabledChanged(this);
            }
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAttached && SceneObject.ActiveInHierarchy && !IsDestroyed;

    /// <summary>Sets the flag without callbacks; used while copying or loading objects.</summary>
    internal void SetEnabledSilently(bool value) => _enabled = value;

    /// <summary>
    /// Starts a routine hosted on this component and runs it up to its first wait before
    /// returning. It ends when it finishes, when stopped by its handle, or when this
    /// component's object is deactivated or destroyed.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !IsAttached || !SceneObject.ActiveInHierarchy || !SceneObject.IsLive)
        {
            throw new InvalidOperationException(
                $"Cannot start a routine on '{Name}' ({GetType().Name}): its object is inactive, not in a scene, or destroyed.");
        }

        return Engine.Routines.Start(this, routine);
    }

    /// <summary>Ends a routine; a stale or empty handle does nothing.</summary>
    public void StopRoutine(RoutineHandle handle) => Engine.Routines.Stop(handle);

    public bool IsRoutineRunning(RoutineHandle handle) => Engine.Routines.IsRunning(handle);

    protected internal virtual void OnWake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnFirstFrame() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnLateFrame() { }

    protected internal virtual void OnFixedStep() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnAppQuit() { }

    /// <summary>Another collider started to overlap a trigger of this object (or this object's trigger overlaps it).</summary>
    protected internal virtual void OnTriggerEntered(Collider other) { }

    /// <summary>A trigger overlap went on through one more physics step.</summary>
    protected internal virtual void OnTriggerStayed(Collider other) { }

    /// <summary>A trigger overlap ended, or one of the two colliders left the physics world.</summary>
    protected internal virtual void OnTriggerExited(Collider other) { }

    /// <summary>A collider of this object touched another solid collider. The argument is reused: read it, don't keep it.</summary>
    protected internal virtual void OnCollisionStarted(Collision collision) { }

    /// <summary>A contact went on through one more physics step. The argument is reused: read it, don't keep it.</summary>
    protected internal virtual void OnCollisionStayed(Collision collision) { }

    /// <summary>A contact ended, or one of the two colliders left the physics world. The argument is reused: read it, don't keep it.</summary>
    protected internal virtual void OnCollisionEnded(Collision collision) { }
}
