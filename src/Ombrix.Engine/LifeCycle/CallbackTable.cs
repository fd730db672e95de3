using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.LifeCycle;

/// <summary>
/// Which per-frame and physics callbacks a component class overrides, found once per class in
/// its build-time class table (or, for a class without one, by reflection over its methods:
/// metadata only, nothing compiled), so the frame loop visits only the components that have work
/// in a phase and the physics step reports contacts only to components that listen.
/// </summary>
internal sealed class CallbackTable
{
    private static readonly ConcurrentDictionary<Type, CallbackTable> Cache = new();

    public bool HasFrame { get; private init; }

    public bool HasLateFrame { get; private init; }

    public bool HasFixedStep { get; private init; }

    public bool HasTriggerEntered { get; private init; }

    public bool HasTriggerStayed { get; private init; }

    public bool HasTriggerExited { get; private init; }

    public bool HasCollisionStarted { get; private init; }

    public bool HasCollisionStayed { get; private init; }

    public bool HasCollisionEnded { get; private init; }

    /// <summary>Any of the six trigger and collision callbacks.</summary>
    public bool HasPhysics { get; private init; }

    /// <summary>
    /// The six trigger and collision callbacks as bits, in the order trigger entered, stayed,
    /// exited, collision started, stayed, ended (bit 0 first), so an object can keep the union of
    /// its components' in one number.
    /// </summary>
    public int PhysicsKinds =>
        (HasTriggerEntered ? 1 : 0) | (HasTriggerStayed ? 2 : 0) | (HasTriggerExited ? 4 : 0)
        | (HasCollisionStarted ? 8 : 0) | (HasCollisionStayed ? 16 : 0) | (HasCollisionEnded ? 32 : 0);

    /// <summary>The methods it looks for are kept in every behaviour class, see <see cref="Behaviour"/>'s annotation.</summary>
    internal const DynamicallyAccessedMemberTypes Looked = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    public static CallbackTable For([DynamicallyAccessedMembers(Looked)] Type type) =>
        Cache.TryGetValue(type, out var table) ? table : Cache.GetOrAdd(type, Build(type));

    private static CallbackTable Build([DynamicallyAccessedMembers(Looked)] Type type) =>
        ClassTables.Find(type)?.Callbacks is { } overridden ? FromTable(overridden) : Reflect(type);

    private static CallbackTable FromTable(OverriddenCallbacks overridden)
    {
        bool Has(OverriddenCallbacks callback) => (overridden & callback) != 0;
        const OverriddenCallbacks physics = OverriddenCallbacks.TriggerEntered | OverriddenCallbacks.TriggerStayed
            | OverriddenCallbacks.TriggerExited | OverriddenCallbacks.CollisionStarted | OverriddenCallbacks.CollisionStayed
            | OverriddenCallbacks.CollisionEnded;
        return new CallbackTable
        {
            HasFrame = Has(OverriddenCallbacks.Frame),
            HasLateFrame = Has(OverriddenCallbacks.LateFrame),
            HasFixedStep = Has(OverriddenCallbacks.FixedStep),
            HasTriggerEntered = Has(OverriddenCallbacks.TriggerEntered),
            HasTriggerStayed = Has(OverriddenCallbacks.TriggerStayed),
            HasTriggerExited = Has(OverriddenCallbacks.TriggerExited),
            HasCollisionStarted = Has(OverriddenCallbacks.CollisionStarted),
            HasCollisionStayed = Has(OverriddenCallbacks.CollisionStayed),
            HasCollisionEnded = Has(OverriddenCallbacks.CollisionEnded),
            HasPhysics = Has(physics),
        };
    }

    /// <summary>For a class without a build-time table: the same facts from its methods.</summary>
    internal static CallbackTable Reflect([DynamicallyAccessedMembers(Looked)] Type type)
    {
        Type[] collider = [typeof(Collider)];
        Type[] collision = [typeof(Collision)];
        var triggerEntered = Overrides(type, nameof(Behaviour.OnTriggerEntered), collider);
        var triggerStayed = Overrides(type, nameof(Behaviour.OnTriggerStayed), collider);
        var triggerExited = Overrides(type, nameof(Behaviour.OnTriggerExited), collider);
        var collisionStarted = Overrides(type, nameof(Behaviour.OnCollisionStarted), collision);
        var collisionStayed = Overrides(type, nameof(Behaviour.OnCollisionStayed), collision);
        var collisionEnded = Overrides(type, nameof(Behaviour.OnCollisionEnded), collision);
        return new CallbackTable
        {
            HasFrame = Overrides(type, nameof(Behaviour.OnFrame), Type.EmptyTypes),
            HasLateFrame = Overrides(type, nameof(Behaviour.OnLateFrame), Type.EmptyTypes),
            HasFixedStep = Overrides(type, nameof(Behaviour.OnFixedStep), Type.EmptyTypes),
            HasTriggerEntered = triggerEntered,
            HasTriggerStayed = triggerStayed,
            HasTriggerExited = triggerExited,
            HasCollisionStarted = collisionStarted,
            HasCollisionStayed = collisionStayed,
            HasCollisionEnded = collisionEnded,
            HasPhysics = triggerEntered || triggerStayed || triggerExited || collisionStarted || collisionStayed || collisionEnded,
        };
    }

    private static bool Overrides([DynamicallyAccessedMembers(Looked)] Type type, string name, Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
