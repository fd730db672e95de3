using System.Numerics;
using Jitter2.Dynamics;

namespace Ombrix.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>Builds the joints added or changed since the last step, once their bodies are in the world.</summary>
    private void BuildDirtyJoints()
    {
        _jointsDirty = false;
        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            if (!joint.Dirty)
            {
                continue;
            }

            joint.Dirty = false;
            TearDown(joint);
            Build(joint);
        }
    }

    private void Build(Joint joint)
    {
        var world = World;
        var own = joint.Body;
        var connected = joint.ConnectedReference;

        // A body that is not (yet, or no longer) in the world leaves the joint idle until it is.
        if ((own is not null && own.Native is null) || (connected is not null && connected.Native is null))
        {
            return;
        }

        var body1 = own?.Native ?? world.NullBody;
        var body2 = connected?.Native ?? world.NullBody;
        if (ReferenceEquals(body1, body2))
        {
            if (own is not null)
            {
                _engine.Log.Warning($"Joint on '{joint.Name}' connects its body to itself; it does nothing.");
            }

            return;
        }

        var transform = joint.Transform;
        var anchor1 = transform.TransformPoint(joint.Anchor);
        if (!joint.HasConnectedAnchor)
        {
            joint.ConnectedAnchor = connected is null ? anchor1 : connected.Transform.InverseTransformPoint(anchor1);
            joint.HasConnectedAnchor = true;
        }

        var anchor2 = connected is null ? joint.ConnectedAnchor : connected.Transform.TransformPoint(joint.ConnectedAnchor);
        joint.Build(world, body1, body2, anchor1, anchor2, transform.Rotation);
        joint.BuiltBody1 = body1;
        joint.BuiltBody2 = body2;
        if (own is not null && connected is not null)
        {
            var key = ContactFilter.Key(body1.RigidBodyId, body2.RigidBodyId);
            _filter.JoinedBodies[key] = _filter.JoinedBodies.GetValueOrDefault(key) + 1;
        }
    }

    private void TearDown(Joint joint)
    {
        foreach (var constraint in joint.Built)
        {
            if (constraint.IsValid)
            {
                World.Remove(constraint);
            }
        }

        // Bodies held at rest by the joint may be asleep; let go, they must move again.
        if (joint.Built.Count > 0)
        {
            Wake(joint.BuiltBody1);
            Wake(joint.BuiltBody2);
        }

        joint.Built.Clear();
        if (joint.BuiltBody1 is { } body1 && joint.BuiltBody2 is { } body2)
        {
            var key = ContactFilter.Key(body1.RigidBodyId, body2.RigidBodyId);
            if (_filter.JoinedBodies.TryGetValue(key, out var count))
            {
                if (count <= 1)
                {
                    _filter.JoinedBodies.Remove(key);
                }
                else
                {
                    _filter.JoinedBodies[key] = count - 1;
                }
            }
        }

        joint.BuiltBody1 = null;
        joint.BuiltBody2 = null;
    }

    private static void Wake(RigidBody? body)
    {
        if (body is { IsValid: true, Tag: Rigidbody owner })
        {
            owner.WakeUp();
        }
    }

    /// <summary>A Jitter2 body is about to go: joints built on it come down and wait to be built again.</summary>
    private void TearDownJointsOf(RigidBody native)
    {
        foreach (var joint in _joints)
        {
            if (ReferenceEquals(joint.BuiltBody1, native) || ReferenceEquals(joint.BuiltBody2, native))
            {
                TearDown(joint);
                joint.Dirty = true;
                _jointsDirty = true;
            }
        }
    }

    /// <summary>The body joined the world or its centre of mass moved: its joints are built again.</summary>
    private void MarkJointsOf(Rigidbody body)
    {
        foreach (var joint in _joints)
        {
            if (ReferenceEquals(joint.ConnectedBody, body) || ReferenceEquals(joint.SceneObject, body.SceneObject))
            {
                joint.Dirty = true;
                _jointsDirty = true;
            }
        }
    }
}
