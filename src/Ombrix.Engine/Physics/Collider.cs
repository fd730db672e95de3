using System.Numerics;
using Jitter2.Dynamics;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Physics;

/// <summary>
/// A solid or trigger shape on a scene object. Its body is the nearest enabled
/// <see cref="Rigidbody"/> on its object or its parents; the colliders of a body and of its
/// children form one compound body. A collider without a body is static scenery.
/// </summary>
/// <remarks>
/// A collider takes part in physics while it is enabled and its object active: enabling adds it
/// to the physics world at the next physics step (or the next query), disabling or destroying
/// removes it at once. Changes of its centre, size or of its object's scale are picked up at the
/// next step. The collider's object's layer selects what it collides with and what ray casts see.
/// </remarks>
public abstract class Collider : Behaviour
{
    [Stored] private Vector3 _center;
    [Stored] private bool _isTrigger;

    // Physics world bookkeeping; owned by PhysicsWorld.
    internal bool InWorld;
    internal bool Pending;
    internal int Serial;
    internal Rigidbody? Body;
    internal ColliderShape? Shape;
    internal RigidBody? StaticBody;

    // What the shape of a body's child collider was last built from (see PhysicsWorld.Compound).
    internal Vector3 PlacedPosition;
    internal Quaternion PlacedRotation;
    internal Vector3 PlacedScale;

    private protected Collider()
    {
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            PhysicsChecks.Finite(value, this, nameof(Center));
            _center = value;
            OnShapeChanged();
        }
    }

    /// <summary>A trigger reports overlaps instead of colliding. Switching it ends the collider's current contacts and overlaps.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            if (InWorld)
            {
                Engine.PhysicsWorld.ReAddCollider(this);
            }
        }
    }

    /// <summary>The body this collider belongs to; none for a static collider or one outside the physics world.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (InWorld)
            {
                Engine.PhysicsWorld.FlushStructure();
            }

            return Body;
        }
    }

    /// <summary>The primitive in world units for an object of world scale <paramref name="scale"/>.</summary>
    internal abstract ShapeGeometry GetGeometry(Vector3 scale);

    /// <summary>Turns the primitive's own frame (a capsule runs along its y) into the collider's local frame.</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    private protected void OnShapeChanged()
    {
        if (InWorld)
        {
            Engine.PhysicsWorld.OnColliderShapeChanged(this);
        }
    }

    protected internal override void OnEnable() => Engine.PhysicsWorld.AddCollider(this);

    protected internal override void OnDisable() => Engine.PhysicsWorld.RemoveCollider(this);

    protected internal override void CheckLoadedValues() => LoadedValues.Check(nameof(_center), () => Center = _center);
}
