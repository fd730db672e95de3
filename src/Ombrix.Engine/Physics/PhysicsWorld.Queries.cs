using System.Numerics;
using System.Runtime.Intrinsics;
using Jitter2.Collision;

namespace Ombrix.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>The nearest hit; <paramref name="direction"/> is a unit vector.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        // Colliders enabled or changed since the last flush get their shapes here, so the tree
        // knows them before the walk. Poses that code changed on existing bodies are picked up in
        // PrepareStep instead.
        FlushStructure();
        // The distance starts as the cutoff, not as a hit; only a non-null Shape tells a hit from
        // a miss.
        var best = new BestHit { Distance = maxDistance };
        Cast(origin, direction, maxDistance, layerMask, ref best, null);
        if (best.Shape is null)
        {
            hit = default;
            return false;
        }

        hit = new RaycastHit(best.Distance, origin + direction * best.Distance, best.Normal, best.Shape.Collider);
        return true;
    }

    /// <summary>Every hit, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        FlushStructure();
        results.Clear();
        var best = new BestHit { Distance = maxDistance };
        Cast(origin, direction, maxDistance, layerMask, ref best, results);
        if (results.Count > 1)
        {
            // The walk follows the entry distances of boxes, which need not match the order of the
            // hits inside them. List.Sort is unstable, so hits at equal distance come in no fixed
            // order.
            results.Sort(ByDistance);
        }

        return results.Count;
    }

    /// <summary>
    /// Walks Jitter2's bounding-volume tree front to back, skipping boxes beyond the nearest hit so
    /// far, and tests the primitives exactly. With <paramref name="all"/> every hit is collected
    /// and only the length limits the walk.
    /// </summary>
    private void Cast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, ref BestHit best, List<RaycastHit>? all)
    {
        if (_world is null)
        {
            return;
        }

        var tree = _world.DynamicTree;
        var root = tree.Root;
        if (root == DynamicTree.NullNode)
        {
            return;
        }

        var nodes = tree.Nodes;
        var o = Vector128.Create(origin.X, origin.Y, origin.Z, 0f);
        var inverse = Vector128.Create(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z), 0f);
        var hitTriggers = QueriesHitTriggers;
        var limit = best.Distance;

        if (!Enter(in nodes[root].ExpandedBox, o, inverse, limit, out var rootEntry))
        {
            return;
        }

        EnsureStackFor(nodes[root].Height);
        var nodeStack = _nodeStack.AsSpan();
        var entryStack = _entryStack.AsSpan();
        nodeStack[0] = root;
        entryStack[0] = rootEntry;
        var depth = 1;
        while (depth > 0)
        {
            depth--;
            if (entryStack[depth] > limit)
            {
                continue;
            }

            ref readonly var node = ref nodes[nodeStack[depth]];
            if (node.IsLeaf)
            {
                if (node.Proxy is ColliderShape shape)
                {
                    TestLeaf(shape, origin, direction, layerMask, hitTriggers, ref best, all);
                    limit = best.Distance;
                }

                continue;
            }

            depth = PushChildren(nodes, in node, o, inverse, limit, nodeStack, entryStack, depth);
        }
    }

    /// <summary>
    /// Grows the walk's stacks for a tree of <paramref name="height"/>: each popped node pushes at
    /// most its two children, so the stack holds at most one node per level of the tree plus one;
    /// twice that leaves room to spare. The stacks are kept, so casts allocate nothing once grown.
    /// </summary>
    private void EnsureStackFor(int height)
    {
        var capacity = 2 * (height + 2);
        if (_nodeStack.Length < capacity)
        {
            _nodeStack = new int[capacity];
            _entryStack = new float[capacity];
        }
    }

    /// <summary>
    /// Pushes the children of <paramref name="node"/> whose boxes the ray enters within
    /// <paramref name="limit"/>, the nearer on top so it is searched first; returns the new depth.
    /// </summary>
    private static int PushChildren(
        ReadOnlySpan<DynamicTree.Node> nodes, in DynamicTree.Node node, Vector128<float> o, Vector128<float> inverse, float limit,
        Span<int> nodeStack, Span<float> entryStack, int depth)
    {
        var left = node.Left;
        var right = node.Right;
        var hitLeft = Enter(in nodes[left].ExpandedBox, o, inverse, limit, out var leftEntry);
        var hitRight = Enter(in nodes[right].ExpandedBox, o, inverse, limit, out var rightEntry);
        if (hitLeft && hitRight)
        {
            var nearLeft = leftEntry <= rightEntry;
            nodeStack[depth] = nearLeft ? right : left;
            entryStack[depth] = nearLeft ? rightEntry : leftEntry;
            nodeStack[depth + 1] = nearLeft ? left : right;
            entryStack[depth + 1] = nearLeft ? leftEntry : rightEntry;
            return depth + 2;
        }

        if (hitLeft || hitRight)
        {
            nodeStack[depth] = hitLeft ? left : right;
            entryStack[depth] = hitLeft ? leftEntry : rightEntry;
            return depth + 1;
        }

        return depth;
    }

    private static void TestLeaf(ColliderShape shape, Vector3 origin, Vector3 direction, int layerMask, bool hitTriggers, ref BestHit best, List<RaycastHit>? all)
    {
        var collider = shape.Collider;
        // The mask holds one bit per layer, so layer 3 is tested against the value 8.
        if ((layerMask & (1 << collider.SceneObject.Layer)) == 0 || (collider.IsTrigger && !hitTriggers))
        {
            return;
        }

        shape.GetWorldPose(out var center, out var rotation);
        var geometry = shape.Geometry;
        float distance;
        Vector3 normal;
        // The last arm takes every kind other than box and sphere, so a new ShapeKind would be
        // tested as a capsule until it gets its own arm.
        var hit = geometry.Kind switch
        {
            ShapeKind.Box => RayTests.Box(origin, direction, center, rotation, geometry.HalfExtents, out distance, out normal),
            ShapeKind.Sphere => RayTests.Sphere(origin, direction, center, geometry.Radius, out distance, out normal),
            _ => RayTests.Capsule(origin, direction, center, rotation, geometry.Radius, geometry.HalfLength, out distance, out normal),
        };

        // A hit exactly at the limit passes, so a first hit at maxDistance counts.
        if (!hit || distance > best.Distance)
        {
            return;
        }

        if (all is not null)
        {
            // Returning without touching best keeps the limit at maxDistance, so farther hits are
            // still found.
            all.Add(new RaycastHit(distance, origin + direction * distance, normal, collider));
            return;
        }

        // On a tie with an earlier hit, the earlier one stays.
        if (best.Shape is null || distance < best.Distance)
        {
            best.Distance = distance;
            best.Normal = normal;
            best.Shape = shape;
        }
    }

    /// <summary>Slab test of a tree box: whether the ray enters it within <paramref name="limit"/>, and where.</summary>
    private static bool Enter(in TreeBox box, Vector128<float> origin, Vector128<float> inverse, float limit, out float entry)
    {
        var t1 = (box.VectorMin - origin) * inverse;
        var t2 = (box.VectorMax - origin) * inverse;
        var near = Vector128.Min(t1, t2);
        var far = Vector128.Max(t1, t2);
        // The ray is inside the box only while inside all three slabs, hence the largest near and
        // smallest far value. The 0 makes a start inside the box enter at once and rejects boxes
        // behind it, whose exit is negative.
        entry = MathF.Max(MathF.Max(near.GetElement(0), near.GetElement(1)), MathF.Max(near.GetElement(2), 0f));
        var exit = MathF.Min(MathF.Min(far.GetElement(0), far.GetElement(1)), far.GetElement(2));
        return entry <= exit && entry <= limit;
    }

    // A huge finite stand-in for 1/0 keeps the slab products free of NaN.
    private static float Inverse(float d) => MathF.Abs(d) > 1e-30f ? 1f / d : 1e30f;

    /// <summary>
    /// Passed by ref so that each leaf tightens the same limit; Normal means something only once
    /// Shape is set.
    /// </summary>
    private struct BestHit
    {
        public float Distance;
        public Vector3 Normal;
        public ColliderShape? Shape;
    }
}
