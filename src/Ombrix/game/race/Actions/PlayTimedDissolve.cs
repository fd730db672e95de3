using Ombrix.Engine;
using Ombrix.Engine.Routines;
using Zolt.AppCore.Attributes;
using Zolt.SomeFX.Actions.Materials;
using Zolt.SomeFX.Components;

namespace App.Ombrix.Actions.Race;

/// <summary>
/// The timed dissolve as a graph action: the operation starts the animation of its settings
/// (<see cref="TimedAnimateDissolveMaterial.StartAction"/>) and iterates it once per frame on a
/// routine hosted by the dissolving item's component, until it has drawn its end value. A new run
/// stops the one before and starts over. Succeeds at once, before the animation plays; fails when
/// there is no item or its object is inactive.
/// </summary>
/// <remarks>
/// The item is <see cref="TimedAnimateDissolveMaterial.revealedItemAttribute"/> when it is set,
/// otherwise the <see cref="DissolveMaterial"/> on the host's own object (a stored action keeps no
/// reference to a scene's components, so authored graphs rely on this). The routine body is
/// reused, so repeated dissolves allocate nothing.
/// </remarks>
[NodeGraphGroupName("Ombrix/Race")]
public class PlayTimedDissolve : TimedAnimateDissolveMaterial
{
    [InjectComponent] private DissolveMaterial? _hostItem;

    private Runner? _runner;
    private RoutineHandle _running;

    protected override bool Action()
    {
        if (EngineObject.IsMissing(revealedItemAttribute))
        {
            revealedItemAttribute = _hostItem;
        }

        var item = revealedItemAttribute;
        if (EngineObject.IsMissing(item) || !item.SceneObject.ActiveInHierarchy)
        {
            return false;
        }

        if (!_running.IsNone)
        {
            item.StopRoutine(_running);
        }

        _runner ??= new Runner(this);
        _running = item.StartRoutine(_runner.Begin());
        return true;
    }

    /// <summary>Start, then one iteration per frame until the animation ends.</summary>
    private sealed class Runner(PlayTimedDissolve dissolve) : IEnumerator<Wait>
    {
        private bool _started;

        public Wait Current => Wait.NextFrame;

        object System.Collections.IEnumerator.Current => Current;

        public Runner Begin()
        {
            _started = false;
            return this;
        }

        public bool MoveNext()
        {
            if (_started)
            {
                return dissolve.Iterate();
            }

            _started = true;
            dissolve.StartAction();
            return true;
        }

        public void Reset() => _started = false;

        public void Dispose()
        {
        }
    }
}
