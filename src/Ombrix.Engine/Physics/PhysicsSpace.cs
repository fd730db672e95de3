using System.Numerics;

namespace Ombrix.Engine.Physics;

/// <summary>
/// The physics settings and queries of one engine (<see cref="GameEngine.Physics"/>): gravity,
/// which layers collide, whether queries see triggers, and ray casts.
/// </summary>
public sealed class PhysicsSpace
{
    /// <summary>A layer mask with every layer in it.</summary>
    public const int AllLayers = -1;

    private readonly PhysicsWorld _world;

    internal PhysicsSpace(PhysicsWorld world) => _world = world;

    /// <summary>Acceleration of every body that uses gravity, metres per second squared; (0, −9.81, 0) at first.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                throw new ArgumentException($"Physics gravity must be finite, got {value}.", nameof(value));
            }

            _world.Gravity = value;
        }
    }

    /// <summary>Whether ray casts hit trigger colliders (true at first).</summary>
    public bool QueriesHitTriggers
    {
        get => _world.QueriesHitTriggers;
        set => _world.QueriesHitTriggers = value;
    }

    /// <summary>Stops (or, with <paramref name="ignore"/> false, restores) contacts and trigger overlaps between two layers; all pairs collide at first.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        _world.SetLayerCollision(layerA, layerB, !ignore);
    }

    /// <summary>True when contacts between the two layers are switched off.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return !_world.LayersCollide(layerA, layerB);
    }

    /// <summary>
    /// Casts a ray and reports the nearest collider it enters. The direction is normalised; the
    /// hit's distance is measured along it, up to <paramref name="maxDistance"/> (unlimited by
    /// default). Only colliders whose object's layer is in <paramref name="layerMask"/> count;
    /// triggers count when <see cref="QueriesHitTriggers"/> is on. A ray that starts inside a
    /// collider does not hit that collider.
    /// </summary>
    /// <remarks>Colliders are seen where the last physics step left them, plus any added since.</remarks>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        CheckRay(origin, ref direction, maxDistance);
        return _world.Raycast(origin, direction, maxDistance, layerMask, out hit);
    }

    /// <summary>
    /// Like <see cref="Raycast"/>, but replaces the contents of <paramref name="results"/> with
    /// every collider the ray enters, nearest first, and returns their number. Pass the same list
    /// each time: the cast itself allocates nothing.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        CheckRay(origin, ref direction, maxDistance);
        return _world.RaycastAll(origin, direction, maxDistance, layerMask, results);
    }

    private static void CheckRay(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z))
        {
            throw new ArgumentException($"Ray origin must be finite, got {origin}.", nameof(origin));
        }

        var length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length))
        {
            throw new ArgumentException($"Ray direction must be finite and not zero, got {direction}.", nameof(direction));
        }

        if (!(maxDistance >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "Ray length must be zero or more.");
        }

        direction /= length;
    }

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(name, layer, "Physics layers are 0 to 31.");
        }
    }
}
