using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ombrix.Engine.Physics;

/// <summary>
/// The Jitter2 filters of the engine's world. The broad phase drops pairs whose layers don't
/// collide and pairs of bodies joined by a joint. The narrow phase records every overlap that
/// involves a trigger and turns it into "no contact", so triggers never push; every other
/// contact goes on to Jitter2's default filter.
/// </summary>
/// <remarks>Jitter2 calls these inside its step on the stepping thread (the world steps single-threaded).</remarks>
internal sealed class ContactFilter : INarrowPhaseFilter, IBroadPhaseFilter
{
    private readonly PhysicsWorld _world;

    public ContactFilter(PhysicsWorld world) => _world = world;

    /// <summary>Jitter2's own narrow-phase filter, kept for solid contacts.</summary>
    public INarrowPhaseFilter? Inner { get; set; }

    /// <summary>Overlapping shape pairs with a trigger, in the order Jitter2 found them this step.</summary>
    public List<(ColliderShape A, ColliderShape B)> ObservedTriggers { get; } = new(64);

    /// <summary>Pairs of Jitter2 body ids joined by at least one joint, with the number of joints.</summary>
    public Dictionary<(ulong, ulong), int> JoinedBodies { get; } = [];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
        {
            return true;
        }

        if (!_world.LayersCollide(a.Collider.SceneObject.Layer, b.Collider.SceneObject.Layer))
        {
            return false;
        }

        return JoinedBodies.Count == 0 || !JoinedBodies.ContainsKey(Key(a.RigidBody.RigidBodyId, b.RigidBody.RigidBodyId));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = (ColliderShape)shapeA;
        var b = (ColliderShape)shapeB;
        if (a.Collider.IsTrigger || b.Collider.IsTrigger)
        {
            if (penetration >= 0f)
            {
                ObservedTriggers.Add((a, b));
            }

            return false;
        }

        return Inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }

    public static (ulong, ulong) Key(ulong bodyA, ulong bodyB) => bodyA < bodyB ? (bodyA, bodyB) : (bodyB, bodyA);
}
