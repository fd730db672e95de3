/*
 * Drives a PairTracker by hand to pin down when a pair of colliders is entered, stayed or exited.
 * The tests create real colliders, write body states into a shared dictionary that the tracker
 * reads through its callback, and turn the tracker's events into short strings through the Step
 * helper. One step runs in a fixed order: BeginStep, Observe for each touching pair, EndStep, read
 * Events, ClearEvents. xUnit builds a new instance for each test case, so engine, states and
 * tracker start fresh.
 */
using System.Numerics;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.Physics;

/// <summary>
/// The tracker driven by hand: colliders that are in the world but never stepped, pairs reported
/// as a narrow phase would, and the bodies' part in each step set by the test.
/// </summary>
public class PairTrackerTests
{
    private readonly GameEngine _engine = TestEngine.Create();
    /// <summary>
    /// A collider with no entry reads as the enum's default value, so tests only fill in the states
    /// that matter to them.
    /// </summary>
    private readonly Dictionary<Collider, PairBodyState> _states = [];
    private readonly PairTracker _tracker;

    /// <summary>
    /// The callback looks the state up when it is called, so a test can put a body to sleep or wake
    /// it between two steps.
    /// </summary>
    public PairTrackerTests() => _tracker = new PairTracker(c => _states.GetValueOrDefault(c));

    private BoxCollider Collider(string name) => _engine.CreateObject(name).AddComponent<BoxCollider>();

    /// <summary>One step in which the given pairs touch; its changes as "entered(a,b)".</summary>
    private List<string> Step(params (Collider A, Collider B)[] seen)
    {
        _tracker.BeginStep();
        foreach (var (a, b) in seen)
        {
            // The contact set is left empty because these tests compare only the kind and order of
            // the changes.
            _tracker.Observe(a, b, default);
        }

        _tracker.EndStep();
        var changes = new List<string>();
        foreach (var e in _tracker.Events)
        {
            changes.Add($"{e.Change.ToString().ToLowerInvariant()}({e.A.Name},{e.B.Name})");
        }

        // The strings are built before this call, because it empties Events.
        _tracker.ClearEvents();
        return changes;
    }

    /// <summary>
    /// Turns the readable states of the theory's rows into flags. A kinematic body has Awake
    /// without Dynamic, and a misspelt state throws instead of passing as some other one.
    /// </summary>
    private static PairBodyState State(string text) => text switch
    {
        "static" => PairBodyState.None,
        "kinematic awake" => PairBodyState.Awake,
        "dynamic asleep" => PairBodyState.Dynamic,
        "dynamic awake" => PairBodyState.Dynamic | PairBodyState.Awake,
        _ => throw new ArgumentException($"No body state '{text}'.", nameof(text)),
    };

    [Fact]
    public void APair_EntersOnce_StaysOncePerStep_AndExitsWhenNotSeenWhileAwake()
    {
        var pad = Collider("pad");
        var box = Collider("box");
        _states[box] = State("dynamic awake");

        Assert.Equal(["entered(pad,box)"], Step((pad, box), (pad, box)));
        // The pair is looked up the other way round from how it was observed: the order of the
        // arguments does not matter.
        Assert.True(_tracker.Contains(box, pad));

        // Seen twice in one step, reported once.
        Assert.Equal(["stayed(pad,box)"], Step((pad, box), (pad, box)));
        Assert.Equal(["stayed(pad,box)"], Step((pad, box)));

        // Nothing is observed in this step, and the box is awake, so the missing report means the
        // two have parted.
        Assert.Equal(["exited(pad,box)"], Step());
        Assert.False(_tracker.Contains(pad, box));
        Assert.Equal(0, _tracker.Count);
        // The exit is reported once; after it the pair is forgotten and further empty steps are
        // silent.
        Assert.Empty(Step());

        // Touching again is a new entry.
        Assert.Equal(["entered(pad,box)"], Step((pad, box)));
    }

    [Fact]
    public void APairSeenTwiceInAStep_DoesNotHideAnotherThatWasNotSeen()
    {
        var pad = Collider("pad");
        var box = Collider("box");
        var ball = Collider("ball");
        _states[box] = State("dynamic awake");
        _states[ball] = State("dynamic awake");
        Step((pad, box), (pad, ball));

        // Two pairs are known and two observations arrive, but both are of the same pair.
        // Comparing the totals would find nothing missing, so the exit of the ball shows that each
        // pair is tracked by itself.
        Assert.Equal(["stayed(pad,box)", "exited(pad,ball)"], Step((pad, box), (pad, box)));
    }

    [Fact]
    public void AStepsChanges_ComeOutInTheOrderOfThePairsSerials_SeenBeforeExited_WhateverOrderThePairsWereSeenIn()
    {
        var a = Collider("a");
        var b = Collider("b");
        var c = Collider("c");
        var d = Collider("d");
        foreach (var collider in new[] { a, b, c, d })
        {
            _states[collider] = State("dynamic awake");
        }

        // Serials rise in order of creation, so a is lowest and d highest. Pairs sort by their
        // lower serial and then by the higher one: (a,b), (a,d), (c,d).
        Assert.Equal(["entered(a,b)", "entered(a,d)", "entered(c,d)"], Step((c, d), (a, d), (a, b)));
        // The pair (a,b) has the lowest serials of the four, yet comes last, because exits follow
        // all the changes of pairs that were seen.
        Assert.Equal(["stayed(a,d)", "entered(b,c)", "stayed(c,d)", "exited(a,b)"], Step((c, d), (b, c), (a, d)));
    }

    /// <summary>Two events, the fewest that need ordering, come out in serial order too.</summary>
    [Fact]
    public void ExactlyTwoChanges_AreOrderedAsWell()
    {
        var a = Collider("a");
        var b = Collider("b");
        var c = Collider("c");
        foreach (var collider in new[] { a, b, c })
        {
            _states[collider] = State("dynamic awake");
        }

        Assert.Equal(["entered(a,b)", "entered(b,c)"], Step((b, c), (a, b)));
    }

    [Fact]
    public void AnAsleepPair_NotSeen_StaysKnownWithoutEvents_AndStaysOnWhenSeenAgain()
    {
        var pad = Collider("pad");
        var box = Collider("box");
        _states[box] = State("dynamic awake");
        Step((pad, box));

        _states[box] = State("dynamic asleep");
        for (var i = 0; i < 5; i++)
        {
            // A sleeping box against a static pad may go unreported for any of these steps without
            // the pair ending.
            Assert.Empty(Step());
        }

        Assert.True(_tracker.Contains(pad, box));

        // Woken and seen: still the same stay, not a new entry.
        _states[box] = State("dynamic awake");
        Assert.Equal(["stayed(pad,box)"], Step((pad, box)));

        // Woken and not seen: it has left.
        Assert.Equal(["exited(pad,box)"], Step());
    }

    /// <summary>
    /// The rows add up to one rule: an unseen pair is kept only if a sleeping dynamic body is in
    /// it, neither side is awake, and both colliders are still enabled under the serials they had.
    /// A pair of two statics therefore ends, while two sleeping bodies stay together.
    /// </summary>
    [Theory]
    [InlineData("static", "static", "", true)]
    [InlineData("kinematic awake", "static", "", true)]
    [InlineData("dynamic asleep", "static", "", false)]
    [InlineData("dynamic asleep", "dynamic asleep", "", false)]
    [InlineData("dynamic awake", "static", "", true)]
    [InlineData("dynamic asleep", "dynamic awake", "", true)]
    [InlineData("dynamic asleep", "kinematic awake", "", true)]
    [InlineData("dynamic asleep", "static", "disable first", true)]
    [InlineData("dynamic asleep", "static", "disable second", true)]
    [InlineData("dynamic asleep", "dynamic asleep", "re-add first", true)]
    [InlineData("dynamic asleep", "dynamic asleep", "re-add second", true)]
    public void AKnownPairNotSeen_HasEndedOnlyIfItCouldHaveBeenSeen(string first, string second, string change, bool exits)
    {
        var a = Collider("a");
        var b = Collider("b");
        Step((a, b));

        _states[a] = State(first);
        _states[b] = State(second);
        // An empty change also selects b, but then neither branch below runs and both colliders
        // are left as they are.
        var changed = change.EndsWith("first", StringComparison.Ordinal) ? a : b;
        if (change.StartsWith("disable", StringComparison.Ordinal))
        {
            changed.Enabled = false;
        }
        else if (change.StartsWith("re-add", StringComparison.Ordinal))
        {
            // A trigger switch puts the collider back in as new, under another serial number.
            var serial = changed.Serial;
            changed.IsTrigger = true;
            Assert.NotEqual(serial, changed.Serial);
        }

        string[] expected = exits ? ["exited(a,b)"] : [];
        Assert.Equal(expected, Step());
        Assert.Equal(!exits, _tracker.Contains(a, b));
    }

    [Fact]
    public void AColliderPutBackInAsNew_EntersAgain_WhileItsOldPairExits()
    {
        var pad = Collider("pad");
        var box = Collider("box");
        _states[box] = State("dynamic asleep");
        Step((pad, box));

        box.IsTrigger = true;
        // The switch gave the box a new serial, so the observation makes a new pair while the one
        // under the old serial goes unseen. The box sleeps, but the old pair ends all the same
        // because its serial is gone.
        Assert.Equal(["entered(pad,box)", "exited(pad,box)"], Step((pad, box)));
        Assert.Equal(1, _tracker.Count);
    }

    [Fact]
    public void Events_CarryTheLowerSerialFirst_TheContacts_AndTheBodiesLastSeen()
    {
        var hull = Collider("hull");
        var ship = hull.SceneObject.AddComponent<Rigidbody>();
        var floor = Collider("floor");
        // The body and serial asserts that follow need the new components to have been taken into
        // the physics world.
        _engine.PhysicsWorld.FlushStructure();
        Assert.Same(ship, hull.Body);
        Assert.True(hull.Serial < floor.Serial);

        var contacts = default(ContactSet);
        contacts.Add(new ContactPoint(new Vector3(0, -0.5f, 0), Axis.Y, -0.01f));
        _tracker.BeginStep();
        _tracker.Observe(hull, floor, contacts);
        _tracker.EndStep();
        var entered = Assert.Single(_tracker.Events.ToArray());
        Assert.Equal((PairChange.Entered, "hull", "floor"), (entered.Change, entered.A.Name, entered.B.Name));
        Assert.Same(ship, entered.BodyA);
        Assert.Null(entered.BodyB);
        Assert.Equal(1, entered.Contacts.Count);
        Assert.Equal(Axis.Y, entered.Contacts[0].Normal);
        _tracker.ClearEvents();
        Assert.True(_tracker.Events.IsEmpty);

        // The body leaves; the hull stays in the world (as static), and its pair ends with the body it had.
        ship.Enabled = false;
        Assert.Null(hull.Body);
        // An awake state lets the unseen pair end in the next step, which observes nothing.
        _states[hull] = State("dynamic awake");
        _tracker.BeginStep();
        _tracker.EndStep();
        var exited = Assert.Single(_tracker.Events.ToArray());
        Assert.Equal(PairChange.Exited, exited.Change);
        // The hull has no body by now, so this one can only come from what the tracker kept when
        // the pair was last seen.
        Assert.Same(ship, exited.BodyA);
        Assert.Equal(0, exited.Contacts.Count);
    }
}
