using System.Numerics;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Tweening;

/// <summary>
/// Animates the local scale or position of a transform from one value to another over a
/// duration, after a start delay, with an ease. The settings are taken into the tween when it
/// is built: change them, then <see cref="Rebuild"/>, then <see cref="Play"/>. Playing sets
/// the start value at once, holds it through the delay, and ends on exactly the end value.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    [Stored] private Transform? _target;
    [Stored] private TweenProperty _property;
    [Stored] private Vector3 _from = Vector3.Zero;
    [Stored] private Vector3 _to = Vector3.One;
    [Stored] private float _duration = 0.5f;
    [Stored] private float _startDelay;
    [Stored] private Ease _ease = Ease.OutQuad;
    [Stored] private bool _playOnEnable;
    [Stored] private bool _useUnscaledTime;
    [Stored] private bool _loop;

    // The built tween.
    private bool _built;
    private bool _builtLoop;
    private Transform? _builtTarget;
    private TweenProperty _builtProperty;
    private Vector3 _builtFrom;
    private Vector3 _builtTo;
    private float _builtDuration;
    private float _builtDelay;
    private Ease _builtEase;

    private float _elapsed;
    private bool _playing;

    /// <summary>The transform animated; none animates this object's own.</summary>
    public Transform? Target
    {
        get => _target;
        set => _target = value;
    }

    public TweenProperty Property
    {
        get => _property;
        set => _property = value;
    }

    public Vector3 From
    {
        get => _from;
        set => _from = value;
    }

    public Vector3 To
    {
        get => _to;
        set => _to = value;
    }

    /// <summary>Seconds from start to end, after the delay.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = MathF.Max(0f, value);
    }

    /// <summary>Seconds between <see cref="Play"/> and the start of the motion.</summary>
    public float StartDelay
    {
        get => _startDelay;
        set => _startDelay = MathF.Max(0f, value);
    }

    public Ease Ease
    {
        get => _ease;
        set => _ease = value;
    }

    /// <summary>Whether enabling the component rebuilds and plays the tween.</summary>
    public bool PlayOnEnable
    {
        get => _playOnEnable;
        set => _playOnEnable = value;
    }

    /// <summary>Counts real time, so the tween runs while the game is paused.</summary>
    public bool UseUnscaledTime
    {
        get => _useUnscaledTime;
        set => _useUnscaledTime = value;
    }

    /// <summary>Plays again from the start (the delay included) each time the end value is reached, until paused: a gesture shown over and over.</summary>
    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>From <see cref="Play"/> until the end value is reached (the delay included); a looping tween plays until paused.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Seconds since the tween was played.</summary>
    public float Elapsed => _elapsed;

    /// <summary>Takes the current settings into the tween, stopping it where it is.</summary>
    public void Rebuild()
    {
        _builtTarget = EngineObject.IsMissing(_target) ? Transform : _target;
        _builtProperty = _property;
        _builtFrom = _from;
        _builtTo = _to;
        _builtDuration = _duration;
        _builtDelay = _startDelay;
        _builtEase = _ease;
        _builtLoop = _loop;
        _built = true;
        _playing = false;
        _elapsed = 0f;
    }

    /// <summary>Plays the built tween from its start (building it first if it never was).</summary>
    public void Play()
    {
        if (!_built)
        {
            Rebuild();
        }

        _elapsed = 0f;
        _playing = true;
        Apply(0f);
    }

    /// <summary>Stops where it is.</summary>
    public void Pause() => _playing = false;

    /// <summary>Jumps to the end value and stops.</summary>
    public void Complete()
    {
        if (!_built)
        {
            Rebuild();
        }

        _playing = false;
        Apply(1f);
    }

    /// <summary>Moves the tween on by <paramref name="seconds"/>; the frame loop calls it with the frame time.</summary>
    public void Advance(float seconds)
    {
        if (!_playing)
        {
            return;
        }

        _elapsed += seconds;
        var run = _elapsed - _builtDelay;
        if (run < 0f)
        {
            return;
        }

        var t = _builtDuration <= 0f ? 1f : MathF.Min(run / _builtDuration, 1f);
        Apply(t);
        if (t >= 1f)
        {
            if (_builtLoop && _builtDuration > 0f)
            {
                // The next pass starts where this one's overshoot left off.
                _elapsed = run - _builtDuration;
                Apply(0f);
            }
            else
            {
                _playing = false;
            }
        }
    }

    protected internal override void OnEnable()
    {
        if (_playOnEnable)
        {
            Rebuild();
            Play();
        }
    }

    protected internal override void OnFrame() =>
        Advance(_useUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime);

    private void Apply(float t)
    {
        var target = _builtTarget;
        if (EngineObject.IsMissing(target))
        {
            _playing = false;
            return;
        }

        var value = t >= 1f ? _builtTo : Vector3.Lerp(_builtFrom, _builtTo, Easing.Evaluate(_builtEase, t));
        if (_builtProperty == TweenProperty.LocalScale)
        {
            target.LocalScale = value;
        }
        else
        {
            target.LocalPosition = value;
        }
    }
}
