using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Physics;

/// <summary>
/// Ties its object's body to <see cref="ConnectedBody"/>. Without a connected body it ties to
/// the world; on an object without a <see cref="Rigidbody"/> it ties the connected body to the
/// world at the anchor. Two bodies joined this way no longer collide with each other.
/// </summary>
/// <remarks>
/// A joint works while it is enabled and both its bodies are in the physics world. It is built at
/// the next physics step after it is enabled or changed, and removed at once when disabled or
/// destroyed. The connected body's anchor is fixed where the anchor was when the joint was
/// first built with that body.
/// </remarks>
public abstract class Joint : Behaviour
{
    [Stored] private Rigidbody? _connectedBody;
    [Stored] private Vector3 _anchor;

    // Physics world bookkeeping; owned by PhysicsWorld.
    internal bool InWorld;
    internal bool Dirty;
    internal readonly List<Constraint> Built = [];
    internal RigidBody? BuiltBody1;
    internal RigidBody? BuiltBody2;
    internal bool HasConnectedAnchor;
    internal Vector3 ConnectedAnchor;

    private protected Joint()
    {
    }

    /// <summary>The body at the other end; none for the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => EngineObject.IsMissing(_connectedBody) ? null : _connectedBody;
        set
        {
            if (ReferenceEquals(_connectedBody, value))
            {
                return;
            }

            _connectedBody = value;
            OnFramesChanged();
        }
    }

    /// <summary>The point the joint holds, in the object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            PhysicsChecks.Finite(value, this, nameof(Anchor));
            _anchor = value;
            OnFramesChanged();
        }
    }

    /// <summary>The connected body as set, even if it has been destroyed since.</summary>
    internal Rigidbody? ConnectedReference => _connectedBody;

    /// <summary>The body on the joint's own object; none when the object has none.</summary>
    public Rigidbody? Body => GetComponent<Rigidbody>();

    /// <summary>Creates the Jitter2 constraints between the two bodies; anchors in world space, axes the joint object's.</summary>
    internal abstract void Build(World world, RigidBody body1, RigidBody body2, Vector3 anchor1, Vector3 anchor2, Quaternion axes);

    /// <summary>Forgets what was fixed at the first build (the connected anchor, a locked relative rotation).</summary>
    internal virtual void ResetFrames() => HasConnectedAnchor = false;

    private protected void MarkDirty()
    {
        if (InWorld)
        {
            Dirty = true;
            Engine.PhysicsWorld.MarkJointsDirty();
        }
    }

    private void OnFramesChanged()
    {
        ResetFrames();
        MarkDirty();
    }

    protected internal override void OnEnable() => Engine.PhysicsWorld.AddJoint(this);

    protected internal override void OnDisable() => Engine.PhysicsWorld.RemoveJoint(this);

    protected internal override void CheckLoadedValues() => LoadedValues.Check(nameof(_anchor), () => Anchor = _anchor);
}
