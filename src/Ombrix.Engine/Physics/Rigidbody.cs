using System.Numerics;
using Jitter2.Dynamics;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Physics;

/// <summary>
/// Makes its object a rigid body moved by the physics step. Its shape is the compound of the
/// colliders on its object and its children (down to the next body); after each step the
/// object's transform is set from the body.
/// </summary>
/// <remarks>
/// The body joins the physics world at the next step after it is enabled, and leaves it at once
/// when disabled or destroyed (its colliders then belong to the next body up, or become static).
/// Forces, torques and velocity changes take effect in the next physics step. Moving the
/// object's transform by code teleports the body at the next step.
/// </remarks>
[SinglePerObject]
public sealed partial class Rigidbody : Behaviour
{
    [Stored] private float _mass = 1f;
    [Stored] private float _drag;
    [Stored] private float _angularDrag = 0.05f;
    [Stored] private bool _useGravity = true;
    [Stored] private bool _isKinematic;
    [Stored] private RigidbodyConstraints _constraints;
    [Stored] private bool _customCenterOfMass;
    [Stored] private Vector3 _centerOfMass;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // Physics world bookkeeping; owned by PhysicsWorld.
    internal bool InWorld;
    internal bool Pending;
    internal RigidBody? Native;
    internal readonly List<Collider> Colliders = [];
    internal bool CompoundDirty;
    internal bool SettingsDirty;
    internal bool WasActive;

    /// <summary>The applied centre of mass in the body's unscaled frame: Native.Position = transform position + rotation × this.</summary>
    internal Vector3 ComOffset;

    /// <summary>The centre of mass the solid colliders give, in the object's local space.</summary>
    internal Vector3 ComputedCenterOfMass;

    // The warning that the colliders' inertia could not be used is written once per body.
    internal bool InertiaFallbackLogged;

    internal Vector3 BodyScale = Vector3.One;

    // Pending velocity changes, applied at the next step: "Scaled" ones go through the inverse mass or inertia.
    internal Vector3 PendingLinearScaled;
    internal Vector3 PendingLinearDirect;
    internal Vector3 PendingAngularScaled;
    internal Vector3 PendingAngularDirect;
    internal bool HasPendingForces;

    // Set by anything that must not be lost to sleep (forces, WakeUp, a joint letting go): if the
    // body still falls asleep in the step, it is woken for the next one and gets its change again.
    internal bool WakeRequested;
    internal Vector3 AppliedLinear;
    internal Vector3 AppliedAngular;

    internal bool RestoreVelocityAfterStep;
    internal bool HasMovePosition;
    internal bool HasMoveRotation;
    internal Vector3 MovePositionTarget;
    internal Quaternion MoveRotationTarget;

    /// <summary>The lightest and the heaviest mass a body may have, in kilograms: beyond them the physics step cannot invert the body's mass and inertia in single precision.</summary>
    public const float MinMass = 1e-6f;

    /// <inheritdoc cref="MinMass"/>
    public const float MaxMass = 1e12f;

    /// <summary>Mass in kilograms, from <see cref="MinMass"/> to <see cref="MaxMass"/>. The colliders' volumes share it out for the inertia.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value >= MinMass && value <= MaxMass))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Mass of '{Name}' must be from {MinMass} to {MaxMass} kilograms.");
            }

            _mass = value;
            CompoundDirty = true;
        }
    }

    /// <summary>Linear drag, zero or more: each step the velocity is divided by 1 + drag × step.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            PhysicsChecks.NonNegative(value, this, nameof(Drag));
            _drag = value;
            SettingsDirty = true;
        }
    }

    /// <summary>Angular drag, zero or more, applied like <see cref="Drag"/> to the angular velocity.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            PhysicsChecks.NonNegative(value, this, nameof(AngularDrag));
            _angularDrag = value;
            SettingsDirty = true;
        }
    }

    /// <summary>Whether the world's gravity pulls this body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    /// <summary>
    /// A kinematic body is moved by code only (<see cref="MovePosition"/>, its transform or its
    /// velocity): gravity, forces and contacts don't move it, and it pushes dynamic bodies. The
    /// switch applies at the next step; becoming kinematic stops the body.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            SettingsDirty = true;
        }
    }

    /// <summary>World axes along which the body may not move or about which it may not turn.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value & RigidbodyConstraints.FreezeAll;
            SettingsDirty = true;
        }
    }

    /// <summary>Velocity of the centre of mass in world space, metres per second.</summary>
    public Vector3 Velocity
    {
        get => Native is { } n ? n.Velocity : _velocity;
        set
        {
            PhysicsChecks.Finite(value, this, nameof(Velocity));
            _velocity = value;
            if (Native is { } n)
            {
                n.Velocity = value;
            }
        }
    }

    /// <summary>Angular velocity in world space, radians per second about each axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Native is { } n ? n.AngularVelocity : _angularVelocity;
        set
        {
            PhysicsChecks.Finite(value, this, nameof(AngularVelocity));
            _angularVelocity = value;
            if (Native is { } n)
            {
                n.AngularVelocity = value;
            }
        }
    }

    /// <summary>
    /// Centre of mass in the object's local space. Setting it fixes it there (the colliders keep
    /// their places; the body turns about the new point); <see cref="ResetCenterOfMass"/> goes
    /// back to the one computed from the solid colliders' volumes. Takes effect at the next step.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (_customCenterOfMass)
            {
                return _centerOfMass;
            }

            if (InWorld)
            {
                Engine.PhysicsWorld.FlushBody(this);
            }

            return ComputedCenterOfMass;
        }
        set
        {
            PhysicsChecks.Finite(value, this, nameof(CenterOfMass));
            _centerOfMass = value;
            _customCenterOfMass = true;
            CompoundDirty = true;
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.TransformPoint(CenterOfMass);

    /// <summary>True while the physics engine has put the body to sleep (at rest, not simulated until something wakes it).</summary>
    public bool IsSleeping => Native is { IsActive: false } && !HasPendingForces && !WakeRequested;

    /// <summary>Lets the centre of mass follow the solid colliders again (at the next step).</summary>
    public void ResetCenterOfMass()
    {
        _customCenterOfMass = false;
        CompoundDirty = true;
    }

    /// <summary>Wakes the body if it sleeps (for the next step).</summary>
    public void WakeUp()
    {
        WakeRequested = true;
        Native?.SetActivationState(true);
    }

    internal bool HasCustomCenterOfMass => _customCenterOfMass;

    internal Vector3 CustomCenterOfMass => _centerOfMass;

    /// <summary>The velocities set while the body was outside the world, for when it joins.</summary>
    internal Vector3 StoredVelocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    internal Vector3 StoredAngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }

    protected internal override void OnEnable() => Engine.PhysicsWorld.AddBody(this);

    protected internal override void OnDisable() => Engine.PhysicsWorld.RemoveBody(this);

    protected internal override void CheckLoadedValues()
    {
        LoadedValues.Check(nameof(_mass), () => Mass = _mass);
        LoadedValues.Check(nameof(_drag), () => Drag = _drag);
        LoadedValues.Check(nameof(_angularDrag), () => AngularDrag = _angularDrag);
        LoadedValues.Check(nameof(_centerOfMass), () => PhysicsChecks.Finite(_centerOfMass, this, nameof(CenterOfMass)));
    }
}
