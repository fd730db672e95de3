using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ombrix.Engine.Physics;

/// <summary>
/// The pairs of colliders that touch, step by step: the pairs known from earlier steps, the ones
/// seen in the current step, and for each a change to report (entered, stayed or exited). The
/// physics world keeps one for trigger overlaps and one for solid contacts.
/// </summary>
/// <remarks>
/// <para>A step is <see cref="BeginStep"/>, any number of <see cref="Observe"/> calls (a pair seen
/// twice in a step counts once), then <see cref="EndStep"/>, which decides about the known pairs
/// that were not seen. Jitter2 tests only pairs with a dynamic body, and not while all their
/// bodies sleep, so a known pair not seen has ended only if one of its colliders left the world
/// (disabled, or put back in as new with another serial number), if neither side has a dynamic
/// body (such pairs are queried by hand every step), or if one of its bodies was awake through
/// the whole step. A box asleep on a pad therefore stays on it.</para>
/// <para>Pairs are keyed by the colliders' serial numbers, so a collider whose shape is made
/// again keeps its pairs. Changes collect in <see cref="Events"/> until <see cref="ClearEvents"/>,
/// each step's pairs seen, then its pairs that exited, in the order of their serial numbers: Jitter2 reports touching pairs in an
/// order that can differ between processes, and callbacks delivered in that order would make a
/// replayed run diverge. Once its tables have grown, a step allocates nothing.</para>
/// </remarks>
internal sealed class PairTracker
{
    private readonly Dictionary<ulong, TrackedPair> _pairs = [];
    private readonly List<PairEvent> _events = new(64);

    // Each event's pair key, beside it: the events are sorted by these plain numbers.
    private readonly List<ulong> _eventKeys = new(64);
    private readonly Func<Collider, PairBodyState> _bodyState;
    private int _step;
    private int _stepStart;

    // Known pairs seen in the current step; when it is all of them, none can have ended.
    private int _seenInStep;

    /// <param name="bodyState">How the body of a collider took part in the step just taken.</param>
    public PairTracker(Func<Collider, PairBodyState> bodyState) => _bodyState = bodyState;

    /// <summary>The number of pairs known to touch.</summary>
    public int Count => _pairs.Count;

    /// <summary>The changes decided since the last <see cref="ClearEvents"/>.</summary>
    public ReadOnlySpan<PairEvent> Events => CollectionsMarshal.AsSpan(_events);

    /// <summary>True if the pair is known to touch.</summary>
    public bool Contains(Collider a, Collider b) => _pairs.ContainsKey(a.Serial < b.Serial ? Key(a.Serial, b.Serial) : Key(b.Serial, a.Serial));

    /// <summary>Starts a step: no pair has been seen in it yet.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void BeginStep()
    {
        _step++;
        _stepStart = _events.Count;
        _seenInStep = 0;
    }

    /// <summary>
    /// Records that <paramref name="a"/> and <paramref name="b"/> touch in this step (a has the
    /// lower serial number; <paramref name="contacts"/> as a sees them). A pair not yet known
    /// enters; a known one stays, once per step, with its bodies and contacts brought up to date.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Observe(Collider a, Collider b, in ContactSet contacts)
    {
        Debug.Assert(a.Serial < b.Serial, "The first collider of a pair has the lower serial number.");
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, Key(a.Serial, b.Serial), out var exists);
        if (!exists)
        {
            pair = new TrackedPair
            {
                A = a,
                B = b,
                BodyA = a.Body,
                BodyB = b.Body,
                SerialA = a.Serial,
                SerialB = b.Serial,
                LastSeen = _step,
            };
            Add(PairChange.Entered, pair, contacts);
            _seenInStep++;
        }
        else if (pair.LastSeen != _step)
        {
            pair.LastSeen = _step;
            _seenInStep++;

            // The bodies rarely change; storing the same references again would cost a write barrier each.
            var bodyA = a.Body;
            var bodyB = b.Body;
            if (!ReferenceEquals(pair.BodyA, bodyA))
            {
                pair.BodyA = bodyA;
            }

            if (!ReferenceEquals(pair.BodyB, bodyB))
            {
                pair.BodyB = bodyB;
            }

            Add(PairChange.Stayed, pair, contacts);
        }
    }

    /// <summary>Ends the step: every known pair not seen in it that has ended exits and is forgotten.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void EndStep()
    {
        SortSince(_stepStart);
        if (_seenInStep == _pairs.Count)
        {
            return;
        }

        var exitsStart = _events.Count;
        foreach (var (key, pair) in _pairs)
        {
            if (pair.LastSeen != _step && HasEnded(pair))
            {
                _pairs.Remove(key);
                Add(PairChange.Exited, pair, default);
            }
        }

        SortSince(exitsStart);
    }

    /// <summary>Forgets the changes delivered.</summary>
    public void ClearEvents()
    {
        _events.Clear();
        _eventKeys.Clear();
    }

    /// <summary>
    /// Orders the events from <paramref name="start"/> on by their pairs' serial numbers: the pairs
    /// seen in a step, then the pairs that exited. Each pair has one event in each group, so the
    /// order is complete.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SortSince(int start)
    {
        if (_events.Count - start < 2)
        {
            return;
        }

        // Jitter2 mostly finds the pairs in the same order step after step, so a step's events
        // are often in order already; the keys are unique, so skipping the sort then changes nothing.
        var keys = CollectionsMarshal.AsSpan(_eventKeys)[start..];
        for (var i = 1; i < keys.Length; i++)
        {
            if (keys[i] < keys[i - 1])
            {
                keys.Sort(CollectionsMarshal.AsSpan(_events)[start..]);
                return;
            }
        }
    }

    /// <summary>A pair's key; serial numbers are positive, so keys order as (A, B) does.</summary>
    private static ulong Key(int serialA, int serialB) => ((ulong)(uint)serialA << 32) | (uint)serialB;

    /// <summary>Whether a pair not seen in this step has ended, or could not have been tested.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool HasEnded(in TrackedPair pair)
    {
        var a = pair.A;
        var b = pair.B;
        if (!a.InWorld || a.Serial != pair.SerialA || !b.InWorld || b.Serial != pair.SerialB)
        {
            return true;
        }

        var stateA = _bodyState(a);
        var stateB = _bodyState(b);
        if (((stateA | stateB) & PairBodyState.Dynamic) == 0)
        {
            // Pairs without a dynamic body are queried every step.
            return true;
        }

        return ((stateA | stateB) & PairBodyState.Awake) != 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Add(PairChange change, in TrackedPair pair, in ContactSet contacts)
    {
        _events.Add(new PairEvent
        {
            Change = change,
            A = pair.A,
            B = pair.B,
            BodyA = pair.BodyA,
            BodyB = pair.BodyB,
            SerialA = pair.SerialA,
            SerialB = pair.SerialB,
            Contacts = contacts,
        });
        _eventKeys.Add(Key(pair.SerialA, pair.SerialB));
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
}
