/*
 * Turns the contacts and trigger overlaps of a physics step into callbacks on behaviours.
 * CollectTriggerEvents and CollectContactEvents feed the touching pairs to two pair trackers,
 * lower serial first, and close each with EndStep; DeliverEvents then reads the trackers' events,
 * so it has to run after both. Each event is delivered once per side through Deliver, which
 * gathers the listening behaviours of the collider's object and of its body's object before
 * calling any of them. The receiver list, the overlap list and the collision object are shared
 * fields refilled for each use, so their contents hold only for the delivery or query in progress.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Ombrix.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>The six callbacks, each kind's entered, stayed and exited in the order of <see cref="PairChange"/>; also the bits of <see cref="LifeCycle.CallbackTable.PhysicsKinds"/>.</summary>
    private enum EventKind : byte
    {
        TriggerEntered,
        TriggerStayed,
        TriggerExited,
        /// <summary>
        /// Deliver treats this value and those above it as collisions, so the trigger kinds must
        /// stay below it.
        /// </summary>
        CollisionStarted,
        CollisionStayed,
        CollisionEnded,
    }

    // ---- triggers ----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CollectTriggerEvents()
    {
        var observed = _filter.ObservedTriggers;
        for (var i = 0; i < observed.Count; i++)
        {
            var (a, b) = observed[i];
            ObserveTrigger(a.Collider, b.Collider);
        }

        // The tree queries are skipped when the trigger count is zero, since each pair they report
        // needs a trigger on at least one side.
        if (_triggerCount > 0)
        {
            QueryKinematicOverlaps();
        }

        // Closes the step only after both sources have reported; a pair observed later than this
        // would miss the step's comparison.
        _triggers.EndStep();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ObserveTrigger(Collider a, Collider b)
    {
        // Ordering by serial gives a pair the same A and B whichever way round it was found. Two
        // overlapping kinematic bodies find each other in both orders: serials 9 and 4, then 4 and
        // 9, both become A = 4, B = 9.
        if (a.Serial > b.Serial)
        {
            (a, b) = (b, a);
        }

        _triggers.Observe(a, b, default);
    }

    /// <summary>
    /// Jitter2 never tests a pair in which neither body is dynamic, so the triggers that touch
    /// kinematic bodies, and kinematic triggers over static colliders, are found here.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void QueryKinematicOverlaps()
    {
        var tree = World.DynamicTree;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            // Starting from kinematic bodies is enough: the pairs missing from Jitter2's own tests
            // that matter here have a kinematic body on at least one side.
            if (!body.IsKinematic)
            {
                continue;
            }

            var native = body.Native!;
            foreach (var collider in body.Colliders)
            {
                if (collider.Shape is not { } shape)
                {
                    continue;
                }

                // Emptied for each collider, so that hits from the previous collider's box are not
                // tested against this one.
                _overlaps.Clear();
                var box = shape.WorldBoundingBox;
                tree.Query(_overlaps, box);
                foreach (var proxy in _overlaps)
                {
                    // The query also returns the collider itself and its body's other shapes,
                    // because their boxes are in the same tree; a body must not trigger itself.
                    if (proxy is not ColliderShape other || ReferenceEquals(other.RigidBody, native))
                    {
                        continue;
                    }

                    var otherNative = other.RigidBody;
                    // A pair with a dynamic body is tested by Jitter2 and arrives through the
                    // filter's observed triggers instead. The layer rule is applied here because
                    // this path takes its candidates straight from the tree.
                    if (otherNative.MotionType == MotionType.Dynamic
                        || !(collider.IsTrigger || other.Collider.IsTrigger)
                        || !LayersCollide(collider.SceneObject.Layer, other.Collider.SceneObject.Layer))
                    {
                        continue;
                    }

                    var orientationA = native.Orientation;
                    var orientationB = otherNative.Orientation;
                    var positionA = native.Position;
                    var positionB = otherNative.Position;
                    // Touching bounding boxes only make a candidate; this test on the actual
                    // shapes decides. Shapes and poses must be passed in the same order.
                    if (NarrowPhase.Overlap(shape, other, orientationA, orientationB, positionA, positionB))
                    {
                        ObserveTrigger(collider, other.Collider);
                    }
                }
            }

            _overlaps.Clear();
        }
    }

    // ---- solid contacts ----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CollectContactEvents()
    {
        var contacts = World.RawData.ActiveContacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var data = ref contacts[i];
            // Passes over entries with no contact point in use, and those whose shape ids are not
            // registered here and so lead to no collider.
            if ((data.UsageMask & ContactData.MaskContactAll) == 0
                || !_shapesById.TryGetValue(data.Key.Key1, out var shape1)
                || !_shapesById.TryGetValue(data.Key.Key2, out var shape2))
            {
                continue;
            }

            var c1 = shape1.Collider;
            var c2 = shape2.Collider;

            // Jitter2's normals point from body 1 to body 2; A is the collider with the lower serial.
            var firstIsA = c1.Serial < c2.Serial;
            // The normal must end up pointing towards A. With serials 3 and 7, body 1 is A and a
            // normal of (0, 1, 0) is flipped to (0, -1, 0); with 7 and 3, body 2 is A and the
            // normal stays.
            var set = ReadContacts(ref data, towardsFirst: firstIsA);
            var a = firstIsA ? c1 : c2;
            var b = firstIsA ? c2 : c1;
            _contacts.Observe(a, b, set);
        }

        _contacts.EndStep();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ContactSet ReadContacts(ref ContactData data, bool towardsFirst)
    {
        var set = default(ContactSet);
        Vector3 position1 = data.Body1.Data.Position;
        Vector3 position2 = data.Body2.Data.Position;
        var mask = data.UsageMask;
        // Each of the four slots has its own bit and is checked separately, so a gap between used
        // slots does no harm.
        if ((mask & ContactData.MaskContact0) != 0)
        {
            set.Add(Point(in data.Contact0, position1, position2, towardsFirst));
        }

        if ((mask & ContactData.MaskContact1) != 0)
        {
            set.Add(Point(in data.Contact1, position1, position2, towardsFirst));
        }

        if ((mask & ContactData.MaskContact2) != 0)
        {
            set.Add(Point(in data.Contact2, position1, position2, towardsFirst));
        }

        if ((mask & ContactData.MaskContact3) != 0)
        {
            set.Add(Point(in data.Contact3, position1, position2, towardsFirst));
        }

        return set;
    }

    private static ContactPoint Point(in ContactData.Contact contact, Vector3 position1, Vector3 position2, bool towardsFirst)
    {
        var p1 = position1 + (Vector3)contact.RelativePosition1;
        var p2 = position2 + (Vector3)contact.RelativePosition2;
        Vector3 normal = contact.Normal;
        // Measured along the unflipped normal, so the sign does not depend on which collider is A:
        // negative means penetration. With normal (0, 1, 0), p1 at height 1.00 and p2 at 0.98, the
        // separation is -0.02 and the reported point lies at 0.99.
        var separation = Vector3.Dot(p2 - p1, normal);
        return new ContactPoint((p1 + p2) * 0.5f, towardsFirst ? -normal : normal, separation);
    }

    /// <summary>How a collider's body took part in the step just taken, for <see cref="PairTracker"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static PairBodyState BodyStateOf(Collider collider)
    {
        var body = collider.Body;
        var state = body is { IsKinematic: false, Native: not null } ? PairBodyState.Dynamic : PairBodyState.None;
        // Awake needs activity both before the step, as saved in WasActive, and after it; a body
        // that fell asleep during the step does not count. A kinematic body can be awake without
        // being dynamic, and a collider without a body gets neither flag.
        if (body is { WasActive: true, Native.IsActive: true })
        {
            state |= PairBodyState.Awake;
        }

        return state;
    }

    // ---- delivery ----

    /// <summary>The step's trigger changes, then its contact changes; each goes to A's side with B as the other collider, then to B's side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DeliverEvents()
    {
        if (_triggers.Events.IsEmpty && _contacts.Events.IsEmpty)
        {
            return;
        }

        DeliverEvents(_triggers, EventKind.TriggerEntered);
        DeliverEvents(_contacts, EventKind.CollisionStarted);
        // Drops the last pair's data from the reused collision object once nothing more is to be
        // delivered.
        _collision.Clear();
    }

    /// <param name="entered">The kind of an entered pair; stays and exits follow it.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DeliverEvents(PairTracker tracker, EventKind entered)
    {
        var events = tracker.Events;
        for (var i = 0; i < events.Length; i++)
        {
            ref readonly var e = ref events[i];
            // Adds the change to the base kind: for contacts the base is 3, so an exit (2) gives
            // 5, CollisionEnded; for triggers the base is 0, so it gives 2, TriggerExited.
            var kind = (EventKind)((int)entered + (int)e.Change);
            Deliver(kind, e.A, e.BodyA, e.B, e.BodyB, in e.Contacts, flip: false);
            Deliver(kind, e.B, e.BodyB, e.A, e.BodyA, in e.Contacts, flip: true);
        }

        tracker.ClearEvents();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Deliver(EventKind kind, Collider self, Rigidbody? selfBody, Collider other, Rigidbody? otherBody, in ContactSet contacts, bool flip)
    {
        _receivers.Clear();
        var obj = self.SceneObject;
        CollectReceivers(obj, kind);
        // A collider on a child object also reports to the object holding the body; the reference
        // check keeps a collider on the body's own object from notifying its behaviours twice.
        if (selfBody is not null && !ReferenceEquals(selfBody.SceneObject, obj))
        {
            CollectReceivers(selfBody.SceneObject, kind);
        }

        if (_receivers.Count == 0)
        {
            return;
        }

        var isCollision = kind >= EventKind.CollisionStarted;
        if (isCollision)
        {
            // Filled anew for each side and passed to all its receivers as the same instance, so a
            // receiver that keeps it will see later contents.
            _collision.Set(other, otherBody, in contacts, flip);
        }

        for (var i = 0; i < _receivers.Count; i++)
        {
            var receiver = _receivers[i];
            // Checked again because an earlier callback in this loop may have ended this
            // behaviour's life after it was collected.
            if (!receiver.IsLive)
            {
                continue;
            }

            // Caught per receiver, so one that throws is reported and the remaining ones still get
            // their callback.
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEntered:
                        receiver.OnTriggerEntered(other);
                        break;
                    case EventKind.TriggerStayed:
                        receiver.OnTriggerStayed(other);
                        break;
                    case EventKind.TriggerExited:
                        receiver.OnTriggerExited(other);
                        break;
                    case EventKind.CollisionStarted:
                        receiver.OnCollisionStarted(_collision);
                        break;
                    case EventKind.CollisionStayed:
                        receiver.OnCollisionStayed(_collision);
                        break;
                    default:
                        receiver.OnCollisionEnded(_collision);
                        break;
                }
            }
            catch (Exception e)
            {
                _engine.LifeCycle.Report(e, receiver, CallbackName(kind));
            }
        }

        _receivers.Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CollectReceivers(SceneObject obj, EventKind kind)
    {
        // The object's mask rules out most work before its components are walked;
        // CollisionStarted, for example, is 3 and tests bit value 8.
        if ((obj.PhysicsListenerKinds & (1 << (int)kind)) == 0 || obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsLive: true } b && Listens(b.Callbacks, kind))
            {
                _receivers.Add(b);
            }
        }
    }

    /// <summary>
    /// The switch binds tighter than the &amp;&amp;, so HasPhysics guards the whole choice and a
    /// table without it answers false for every kind.
    /// </summary>
    private static bool Listens(LifeCycle.CallbackTable table, EventKind kind) => table.HasPhysics && kind switch
    {
        EventKind.TriggerEntered => table.HasTriggerEntered,
        EventKind.TriggerStayed => table.HasTriggerStayed,
        EventKind.TriggerExited => table.HasTriggerExited,
        EventKind.CollisionStarted => table.HasCollisionStarted,
        EventKind.CollisionStayed => table.HasCollisionStayed,
        _ => table.HasCollisionEnded,
    };

    private static string CallbackName(EventKind kind) => kind switch
    {
        EventKind.TriggerEntered => "trigger entered",
        EventKind.TriggerStayed => "trigger stayed",
        EventKind.TriggerExited => "trigger exited",
        EventKind.CollisionStarted => "collision started",
        EventKind.CollisionStayed => "collision stayed",
        _ => "collision ended",
    };
}
