using Ombrix.Engine;
using Ombrix.Engine.Routines;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.ProtoElements.Components;

namespace Zolt.Vexa.ProtoElements.Actions.ProgressBar;

/// <summary>
/// Redraws a bar's fill for its value: at once, or, with the bar's <c>animateProgress</c>, by a
/// routine on the bar that moves linearly from the bar's previous value to its value over
/// <c>animationTime</c> seconds of real time. Fails while the bar's object is inactive. The
/// completion signal does not wait for the animation.
/// </summary>
/// <remarks>
/// A new refresh stops the routine this action started before and starts again from the bar's
/// previous value. An animation time of 0 or less draws the value in the routine's first step.
/// </remarks>
[NodeGraphHidden]
public abstract class BaseRefreshProgressAmount : CoreAction
{
    [BindInputSignal(nameof(ResetProgress))]
    public InputSignal? Reset;

    private float _currentValue;
    private float _destinationValue;
    private float _currentDeltaTime;
    private RoutineHandle _currentTasklet;
    private AnimationRoutine? _routine;

    /// <summary>The bar this action draws.</summary>
    protected abstract BaseProgressBar? Bar { get; }

    protected override bool Action()
    {
        var bar = Bar;
        if (bar is null || bar.IsDestroyed || !bar.SceneObject.ActiveInHierarchy)
        {
            return false;
        }

        if (!bar.animateProgress)
        {
            bar.SetProgressPosition(bar.ProgressValue);
            return true;
        }

        bar.StopRoutine(_currentTasklet);
        _routine ??= new AnimationRoutine(this);
        _currentTasklet = bar.StartRoutine(_routine.Begin(bar));
        return true;
    }

    /// <summary>Stops this action's animation and draws the bar's value at once.</summary>
    private void ResetProgress()
    {
        var bar = Bar;
        if (bar is null || bar.IsDestroyed)
        {
            return;
        }

        bar.StopRoutine(_currentTasklet);
        _currentTasklet = default;
        bar.SetProgressPosition(bar.ProgressValue);
    }

    /// <summary>One animation step; false when it drew the destination and the animation ends.</summary>
    private bool Step(BaseProgressBar bar)
    {
        var duration = bar.animationTime;
        if (_currentDeltaTime >= duration)
        {
            _currentDeltaTime = duration;
        }

        var t = duration > 0f ? Math.Clamp(_currentDeltaTime / duration, 0f, 1f) : 1f;
        bar.SetProgressPosition(_currentValue + ((_destinationValue - _currentValue) * t));
        if (_currentDeltaTime >= duration)
        {
            return false;
        }

        _currentDeltaTime += bar.Engine.Time.UnscaledDeltaTime;
        return true;
    }

    /// <summary>The animation as a reusable routine, so repeated refreshes allocate nothing.</summary>
    private sealed class AnimationRoutine(BaseRefreshProgressAmount owner) : IEnumerator<Wait>
    {
        private BaseProgressBar? _bar;
        private bool _started;

        public Wait Current => Wait.EndOfFrame;

        object System.Collections.IEnumerator.Current => Current;

        public AnimationRoutine Begin(BaseProgressBar bar)
        {
            _bar = bar;
            _started = false;
            return this;
        }

        public bool MoveNext()
        {
            if (_bar is not { } bar)
            {
                return false;
            }

            if (!_started)
            {
                _started = true;
                owner._currentValue = bar.PreviousValue;
                owner._destinationValue = bar.ProgressValue;
                owner._currentDeltaTime = 0f;
            }

            if (owner.Step(bar))
            {
                return true;
            }

            _bar = null;
            return false;
        }

        public void Reset() => _started = false;

        public void Dispose()
        {
        }
    }
}
