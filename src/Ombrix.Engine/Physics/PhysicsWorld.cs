using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Ombrix.Engine.LifeCycle;

namespace Ombrix.Engine.Physics;

/// <summary>
/// The engine's physics: a Jitter2 world kept in step with the scene's bodies, colliders and
/// joints. Runs after the fixed-step callbacks of each fixed step (<see cref="AfterFixedStep"/>):
/// <list type="number">
/// <item>structural changes since the last step (bodies, colliders and compounds added, rebuilt or re-attached);</item>
/// <item>poses that code moved are pushed in, joints built, forces, gravity and position moves turned into velocity changes;</item>
/// <item>one Jitter2 step, single-threaded, in its deterministic solve mode;</item>
/// <item>the poses of moving bodies are written back to their transforms;</item>
/// <item>trigger and collision changes are worked out and delivered to the listening components.</item>
/// </list>
/// </summary>
/// <remarks>
/// Jitter2 puts a body's centre of mass at its origin, so each Jitter2 body sits at its object's
/// centre of mass and its shapes are shifted by it. Gravity and forces are applied by the engine
/// as velocity changes in the step they are given (Jitter2's own force accumulators act a step
/// late). The Jitter2 world is made on first use and lives in unmanaged memory, which
/// <see cref="Dispose"/> frees (the engine's own dispose calls it); the finalizer is the fallback.
/// The methods every step runs are compiled optimised from their first call
/// (<see cref="MethodImplOptions.AggressiveOptimization"/>): a headless race is short and keeps
/// compiling new game code, so the runtime's tiering would leave them unoptimised, at several
/// times the cost, for most of it. Optimised code computes the same results, so the motion is the same.
/// </remarks>
internal sealed partial class PhysicsWorld : EngineSystem, IDisposable
{
    // Nearest first, then by collider, so equal distances come out in a fixed order.
    private static readonly Comparison<RaycastHit> ByDistance = static (x, y) =>
    {
        var byDistance = x.Distance.CompareTo(y.Distance);
        return byDistance != 0 ? byDistance : x.Collider.Serial.CompareTo(y.Collider.Serial);
    };

    private readonly GameEngine _engine;
    private readonly int[] _layerMasks = new int[32];
    private readonly ContactFilter _filter;
    private World? _world;
    private bool _disposed;

    // The fixed step the bodies' damping was worked out for.
    private float _dampingStep;

    // What is in the world, and what joins it at the next flush. Colliders get serial numbers in
    // the order they enter; shapes are found by their Jitter2 ids for contacts.
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Rigidbody> _pendingBodies = [];
    private readonly List<Collider> _pendingColliders = [];
    private readonly List<Joint> _joints = [];
    private readonly Dictionary<ulong, ColliderShape> _shapesById = [];
    private readonly List<Transform> _movedStatics = [];
    private int _nextSerial;
    private int _triggerCount;
    private bool _structureDirty;
    private bool _jointsDirty;

    // Touching pairs, and the handing of their changes to components.
    private readonly PairTracker _triggers = new(BodyStateOf);
    private readonly PairTracker _contacts = new(BodyStateOf);
    private readonly List<Behaviour> _receivers = new(16);
    private readonly Collision _collision = new();

    // Scratch space, kept so that steps and queries allocate nothing once warm.
    private readonly List<MassPart> _massParts = [];
    private readonly List<ColliderShape> _newShapes = [];
    private readonly List<Collider> _scratchColliders = [];
    private readonly List<IDynamicTreeProxy> _overlaps = new(32);
    private int[] _nodeStack = new int[64];
    private float[] _entryStack = new float[64];

    public PhysicsWorld(GameEngine engine)
    {
        _engine = engine;
        Array.Fill(_layerMasks, -1);
        Space = new PhysicsSpace(this);
        _filter = new ContactFilter(this);
    }

    ~PhysicsWorld() => _world?.Dispose();

    /// <summary>Frees the Jitter2 world; later calls do nothing. Ray casts then hit nothing, and any change of the physics structure throws.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _world?.Dispose();
        _world = null;
        GC.SuppressFinalize(this);
    }

    public PhysicsSpace Space { get; }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>The Jitter2 world once made, for benchmarks that step the very same world without the engine.</summary>
    internal World? NativeWorld => _world;

    /// <summary>The Jitter2 world, made on first use.</summary>
    private World World => _world ?? (_disposed
        ? throw new InvalidOperationException("The physics world has been released with its engine.")
        : _world = CreateWorld());

    public bool LayersCollide(int layerA, int layerB) => (_layerMasks[layerA] & (1 << layerB)) != 0;

    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        if (collide)
        {
            _layerMasks[layerA] |= 1 << layerB;
            _layerMasks[layerB] |= 1 << layerA;
        }
        else
        {
            _layerMasks[layerA] &= ~(1 << layerB);
            _layerMasks[layerB] &= ~(1 << layerA);
        }
    }

    /// <summary>
    /// Builds the loaded scene's bodies and colliders (and the Jitter2 world, if this is the first
    /// scene with any) while the scene loads, so the first fixed step of play does not.
    /// </summary>
    public override void OnSceneLoaded()
    {
        if (!_disposed)
        {
            FlushStructure();
        }
    }

    /// <summary>
    /// While set, the frame loop's fixed steps leave the physics alone and the caller steps it,
    /// whole (<see cref="StepNow"/>) or phase by phase: benchmarks that time the physics of a
    /// running scene apart from the game's callbacks around it.
    /// </summary>
    internal bool SteppedByCaller { get; set; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void AfterFixedStep(float fixedDeltaTime)
    {
        if (!SteppedByCaller)
        {
            StepNow(fixedDeltaTime);
        }
    }

    /// <summary>One whole physics step: <see cref="BeginStep"/>, <see cref="StepNative"/>, <see cref="EndStep"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void StepNow(float fixedDeltaTime)
    {
        if (BeginStep(fixedDeltaTime))
        {
            StepNative(fixedDeltaTime);
            EndStep();
        }
    }

    /// <summary>The engine's work before the Jitter2 step; false when there is no world to step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool BeginStep(float fixedDeltaTime)
    {
        if ((_world is null && !_structureDirty) || _disposed)
        {
            return false;
        }

        FlushStructure();
        RefreshBodies();
        _triggers.BeginStep();
        _contacts.BeginStep();
        PrepareStep(fixedDeltaTime);
        _filter.ObservedTriggers.Clear();
        return true;
    }

    /// <summary>The Jitter2 step alone.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void StepNative(float fixedDeltaTime) => World.Step(fixedDeltaTime, multiThread: false);

    /// <summary>The engine's work after the Jitter2 step: poses read back, trigger and collision changes delivered.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void EndStep()
    {
        FinishStep();
        CollectTriggerEvents();
        CollectContactEvents();
        DeliverEvents();
    }

    private World CreateWorld()
    {
        if (_engine.Settings.WarmUpPhysics)
        {
            WarmUpLibrary();
        }

        var world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = JVector.Zero,
        };
        _filter.Inner = world.NarrowPhaseFilter;
        world.NarrowPhaseFilter = _filter;
        world.BroadPhaseFilter = _filter;
        return world;
    }

    private void RegisterShape(ColliderShape shape) => _shapesById.Add(shape.ShapeId, shape);

    private void UnregisterShape(ColliderShape shape) => _shapesById.Remove(shape.ShapeId);
}
