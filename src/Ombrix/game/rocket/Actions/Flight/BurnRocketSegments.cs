using System.Numerics;
using App.Ombrix.Components.Rocket;
using Ombrix.Engine.Routines;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using EngineObject = Ombrix.Engine.EngineObject;
using Rigidbody = Ombrix.Engine.Physics.Rigidbody;
using RocketSegment = Zolt.RocketFactory.Components.RocketSegment;

namespace App.Ombrix.Actions.Rocket;

/// <summary>
/// Starts a flight: brings the body to rest, puts the engine at the lowest segment and starts
/// the burn routine on the <see cref="FlyingRocket"/>, which removes the lowest segment every
/// <see cref="FlyingRocket.segmentWorkTime"/> seconds (<see cref="OnSegmentBurned"/>) until only
/// the unburnable top segments are left (<see cref="OnRocketBurned"/>). Fails while the flying
/// rocket's object is inactive. Running it again restarts the flight with a full wait.
/// </summary>
/// <remarks>
/// The routine's first step runs inside the operation, so a rocket that is already burned out
/// reports it before <see cref="CoreAction.OnExecuted"/>. A routine whose flight was reset or
/// restarted from one of its own signals ends right after that signal.
/// </remarks>
[NodeGraphGroupName("Ombrix/Rocket")]
public class BurnRocketSegments : CoreAction
{
    [BindInputSignal(nameof(ResetFly))]
    public InputSignal? Reset;

    public OutputSignal? OnSegmentBurned;

    public OutputSignal? OnRocketBurned;

    [InjectComponent] private Zolt.RocketFactory.Components.Rocket? _rocket;
    [InjectComponent] private FlyingRocket? _flyingRocket;
    [InjectComponent] private Rigidbody? _rigidbody;

    private RoutineHandle _tasklet;

    // Counts flights, so a routine still inside one of its signals can tell it was superseded.
    private int _flight;

    // Routine bodies are reused; a second one is only needed while another is inside its own step.
    private readonly List<UndockSegment> _routines = [];

    protected override bool Action()
    {
        var host = _flyingRocket;
        if (EngineObject.IsMissing(host) || !host.SceneObject.ActiveInHierarchy)
        {
            return false;
        }

        ResetFly();
        var routine = TakeRoutine().Begin(_flight);

        if (_rigidbody is { } body)
        {
            body.IsKinematic = false;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.ResetCenterOfMass();
        }

        UpdateCurrentSegment();
        _tasklet = host.StartRoutine(routine);
        return true;
    }

    /// <summary>Stops the running burn routine, if any; nothing else changes.</summary>
    public void ResetFly()
    {
        _flight++;
        if (!_tasklet.IsNone)
        {
            _flyingRocket?.StopRoutine(_tasklet);
            _tasklet = default;
        }
    }

    /// <summary>Puts the engine at the lowest segment left (or none): the centre of mass moves to its local position.</summary>
    public void UpdateCurrentSegment()
    {
        var segments = _rocket!.Segments;
        var current = segments.Count > 0 ? segments[0] : null;
        _flyingRocket!.CurrentRocketSegment = current;
        if (!EngineObject.IsMissing(current) && _rigidbody is { } body)
        {
            body.CenterOfMass = current.SceneObject.Transform.LocalPosition;
        }
    }

    /// <summary>Removes the current segment from the rocket, deactivates its object and destroys it.</summary>
    public void DestroySegment()
    {
        var current = _flyingRocket!.CurrentRocketSegment;
        if (current is null)
        {
            return;
        }

        _rocket!.Segments.Remove(current);
        if (!EngineObject.IsMissing(current))
        {
            current.SceneObject.SetActive(false);
            current.Engine.Destroy(current.SceneObject);
        }
    }

    private UndockSegment TakeRoutine()
    {
        foreach (var routine in _routines)
        {
            if (!routine.Busy)
            {
                return routine;
            }
        }

        var added = new UndockSegment(this);
        _routines.Add(added);
        return added;
    }

    /// <summary>True while <paramref name="flight"/> is still the running one and its host can run routines.</summary>
    private bool IsCurrent(int flight) => flight == _flight && _flyingRocket is { } host && host.SceneObject.ActiveInHierarchy;

    /// <summary>The burn routine: check, wait one segment's work time, burn the lowest segment, repeat.</summary>
    private sealed class UndockSegment(BurnRocketSegments burn) : IEnumerator<Wait>
    {
        private int _flight;
        private bool _burning;

        /// <summary>Inside a step (possibly in one of its signals), so not free for another flight.</summary>
        public bool Busy { get; private set; }

        public Wait Current { get; private set; }

        object System.Collections.IEnumerator.Current => Current;

        public UndockSegment Begin(int flight)
        {
            _flight = flight;
            _burning = false;
            return this;
        }

        public bool MoveNext()
        {
            Busy = true;
            try
            {
                return Step();
            }
            finally
            {
                Busy = false;
            }
        }

        private bool Step()
        {
            var rocket = burn._rocket!;
            var flying = burn._flyingRocket!;
            if (_burning)
            {
                // The segment in hand burns out even if the rocket was switched off meanwhile.
                _burning = false;
                burn.DestroySegment();
                burn.UpdateCurrentSegment();
                burn.OnSegmentBurned?.Invoke();
                if (!burn.IsCurrent(_flight))
                {
                    return false;
                }
            }
            else if (!rocket.Active)
            {
                return false;
            }

            if (rocket.Segments.Count <= flying.notBurningSegmentsAmount)
            {
                burn.UpdateCurrentSegment();
                burn.OnRocketBurned?.Invoke();
                return false;
            }

            if (!rocket.Active)
            {
                return false;
            }

            _burning = true;
            Current = Wait.ForSeconds(flying.segmentWorkTime);
            return true;
        }

        public void Reset() => _burning = false;

        public void Dispose()
        {
        }
    }
}
