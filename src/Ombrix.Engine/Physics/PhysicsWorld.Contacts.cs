using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Ombrix.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    private readonly Dictionary<ulong, TrackedPair> _triggerPairs = [];
    private readonly Dictionary<ulong, TrackedPair> _contactPairs = [];
    private readonly List<PhysicsEvent> _events = new(64);
    private readonly List<Behaviour> _receivers = new(16);
    private readonly List<IDynamicTreeProxy> _overlaps = new(32);
    private readonly Collision _collision = new();

    private enum EventKind : byte
    {
        TriggerEntered,
        TriggerStayed,
        TriggerExited,
        CollisionStarted,
        CollisionStayed,
        CollisionEnded,
    }

    /// <summary>A pair of colliders seen touching; A has the lower serial number.</summary>
    private struct TrackedPair
    {
        public Collider A;
        public Collider B;
        public Rigidbody? BodyA;
        public Rigidbody? BodyB;
        public int SerialA;
        public int SerialB;
        public int LastSeen;
    }

    private struct PhysicsEvent
    {
        public EventKind Kind;
        public Collider A;
        public Collider B;
        public Rigidbody? BodyA;
        public Rigidbody? BodyB;

        /// <summary>Contact points as A sees them (normals towards A).</summary>
        public ContactSet Contacts;
    }

    private static ulong PairKey(int serialA, int serialB) => ((ulong)(uint)serialA << 32) | (uint)serialB;

    // ---- triggers ----

    private void CollectTriggerEvents()
    {
        var observed = _filter.ObservedTriggers;
        for (var i = 0; i < observed.Count; i++)
        {
            var (a, b) = observed[i];
            ObserveTrigger(a.Collider, b.Collider);
        }

        if (_triggerCount > 0)
        {
            QueryKinematicOverlaps();
        }

        foreach (var (key, pair) in _triggerPairs)
        {
            if (pair.LastSeen != _step && HasEnded(pair))
            {
                _triggerPairs.Remove(key);
                AddEvent(EventKind.TriggerExited, pair, default);
            }
        }
    }

    private void ObserveTrigger(Collider a, Collider b)
    {
        if (a.Serial > b.Serial)
        {
            (a, b) = (b, a);
        }

        Observe(_triggerPairs, a, b, EventKind.TriggerEntered, EventKind.TriggerStayed, default);
    }

    /// <summary>
    /// Jitter2 never tests a pair in which neither body is dynamic, so the triggers that touch
    /// kinematic bodies, and kinematic triggers over static colliders, are found here.
    /// </summary>
    private void QueryKinematicOverlaps()
    {
        var tree = World.DynamicTree;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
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

                _overlaps.Clear();
                var box = shape.WorldBoundingBox;
                tree.Query(_overlaps, box);
                foreach (var proxy in _overlaps)
                {
                    if (proxy is not ColliderShape other || ReferenceEquals(other.RigidBody, native))
                    {
                        continue;
                    }

                    var otherNative = other.RigidBody;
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

    private void CollectContactEvents()
    {
        var contacts = World.RawData.ActiveContacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var data = ref contacts[i];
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
            var set = ReadContacts(ref data, towardsFirst: firstIsA);
            var a = firstIsA ? c1 : c2;
            var b = firstIsA ? c2 : c1;
            Observe(_contactPairs, a, b, EventKind.CollisionStarted, EventKind.CollisionStayed, set);
        }

        foreach (var (key, pair) in _contactPairs)
        {
            if (pair.LastSeen != _step && HasEnded(pair))
            {
                _contactPairs.Remove(key);
                AddEvent(EventKind.CollisionEnded, pair, default);
            }
        }
    }

    private static ContactSet ReadContacts(ref ContactData data, bool towardsFirst)
    {
        var set = default(ContactSet);
        Vector3 position1 = data.Body1.Data.Position;
        Vector3 position2 = data.Body2.Data.Position;
        var mask = data.UsageMask;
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
        var separation = Vector3.Dot(p2 - p1, normal);
        return new ContactPoint((p1 + p2) * 0.5f, towardsFirst ? -normal : normal, separation);
    }

    // ---- pairs ----

    /// <summary>
    /// Records that the pair (a before b) touches in this step: a pair not yet tracked starts with
    /// <paramref name="entered"/>, a tracked one reports <paramref name="stayed"/> once per step.
    /// </summary>
    private void Observe(Dictionary<ulong, TrackedPair> pairs, Collider a, Collider b, EventKind entered, EventKind stayed, in ContactSet contacts)
    {
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, PairKey(a.Serial, b.Serial), out var exists);
        if (!exists)
        {
            pair = Track(a, b);
            AddEvent(entered, pair, contacts);
        }
        else if (pair.LastSeen != _step)
        {
            pair.LastSeen = _step;
            pair.BodyA = a.Body;
            pair.BodyB = b.Body;
            AddEvent(stayed, pair, contacts);
        }
    }

    private TrackedPair Track(Collider a, Collider b) => new()
    {
        A = a,
        B = b,
        BodyA = a.Body,
        BodyB = b.Body,
        SerialA = a.Serial,
        SerialB = b.Serial,
        LastSeen = _step,
    };

    /// <summary>
    /// A pair not seen this step has ended unless it could not have been tested: Jitter2 skips
    /// pairs whose bodies are all asleep (a body asleep in a trigger is still in it).
    /// </summary>
    private static bool HasEnded(in TrackedPair pair)
    {
        var a = pair.A;
        var b = pair.B;
        if (!a.InWorld || a.Serial != pair.SerialA || !b.InWorld || b.Serial != pair.SerialB)
        {
            return true;
        }

        var bodyA = a.Body;
        var bodyB = b.Body;
        var dynamicA = bodyA is { IsKinematic: false, Native: not null };
        var dynamicB = bodyB is { IsKinematic: false, Native: not null };
        if (!dynamicA && !dynamicB)
        {
            // Kinematic pairs are queried every step.
            return true;
        }

        return Awake(bodyA) || Awake(bodyB);
    }

    private static bool Awake(Rigidbody? body) => body is { WasActive: true, Native.IsActive: true };

    // ---- delivery ----

    private void AddEvent(EventKind kind, in TrackedPair pair, in ContactSet contacts) => _events.Add(new PhysicsEvent
    {
        Kind = kind,
        A = pair.A,
        B = pair.B,
        BodyA = pair.BodyA,
        BodyB = pair.BodyB,
        Contacts = contacts,
    });

    /// <summary>Each event goes to A's side with B as the other collider, then to B's side.</summary>
    private void DeliverEvents()
    {
        if (_events.Count == 0)
        {
            return;
        }

        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            Deliver(e.Kind, e.A, e.BodyA, e.B, e.BodyB, in e.Contacts, flip: false);
            Deliver(e.Kind, e.B, e.BodyB, e.A, e.BodyA, in e.Contacts, flip: true);
        }

        _events.Clear();
        _collision.Clear();
    }

    private void Deliver(EventKind kind, Collider self, Rigidbody? selfBody, Collider other, Rigidbody? otherBody, in ContactSet contacts, bool flip)
    {
        _receivers.Clear();
        var obj = self.SceneObject;
        CollectReceivers(obj, kind);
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
            _collision.Set(other, otherBody, in contacts, flip);
        }

        for (var i = 0; i < _receivers.Count; i++)
        {
            var receiver = _receivers[i];
            if (!receiver.IsLive)
            {
                continue;
            }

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

    private void CollectReceivers(SceneObject obj, EventKind kind)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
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
