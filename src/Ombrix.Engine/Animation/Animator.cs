using System.Numerics;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Animation;

/// <summary>
/// Plays simple authored motions on its object's local pose (bob, spin, pulse, sway) and holds
/// named float parameters. A motion's phase is its cycle count at the animator's clock plus
/// the float parameter it names, so identical animators can be put out of step; the authored
/// <see cref="Parameters"/> give the parameters their first values. The pose the object had
/// when the animator woke up is the rest pose the motions move around.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The parameter that offsets the motions unless they name another.</summary>
    public const string DefaultOffsetParameter = "Animation Offset";

    [Stored] private List<AnimatorMotion> _motions = [];
    [Stored] private float _speed = 1f;
    [Stored] private List<AnimatorParameter> _parameters = [];

    private readonly Dictionary<int, float> _floats = [];
    private int[] _offsetIds = [];
    private Vector3 _restPosition;
    private Quaternion _restRotation = Quaternion.Identity;
    private Vector3 _restScale = Vector3.One;
    private double _time;

    /// <summary>The name-to-identifier hash used for parameters; the same in every run.</summary>
    public static int StringToHash(string name) => NameHash.Of(name);

    public List<AnimatorMotion> Motions => _motions;

    /// <summary>The parameters' values at wake-up; a value set in code before then is kept.</summary>
    public List<AnimatorParameter> Parameters => _parameters;

    /// <summary>Multiplier of the animator's clock (game time).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    /// <summary>Seconds the animator has played, times its speed.</summary>
    public double Time => _time;

    public void SetFloat(string name, float value) => _floats[StringToHash(name)] = value;

    public void SetFloat(int id, float value) => _floats[id] = value;

    /// <summary>The parameter's value; 0 when it was never set.</summary>
    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int id) => _floats.TryGetValue(id, out var value) ? value : 0f;

    /// <summary>The phase of motion <paramref name="index"/> now, in cycles.</summary>
    public double PhaseOf(int index)
    {
        var motion = _motions[index];
        var offset = index < _offsetIds.Length && _offsetIds[index] != 0 ? GetFloat(_offsetIds[index]) : 0f;
        return (_time * motion.frequency) + offset;
    }

    /// <summary>Moves the clock on by <paramref name="seconds"/> and poses the object; the frame loop calls it with the frame time.</summary>
    public void Advance(float seconds)
    {
        _time += seconds * _speed;
        Apply();
    }

    /// <summary>A file's null lists, or null entries in them, hold no motion or parameter: they are read as none.</summary>
    protected internal override void CheckLoadedValues()
    {
        _motions ??= [];
        _motions.RemoveAll(static m => m is null);
        _parameters ??= [];
        _parameters.RemoveAll(static p => p is null);
        foreach (var parameter in _parameters)
        {
            parameter.name ??= string.Empty;
        }
    }

    protected internal override void OnWake()
    {
        _restPosition = Transform.LocalPosition;
        _restRotation = Transform.LocalRotation;
        _restScale = Transform.LocalScale;
        foreach (var parameter in _parameters)
        {
            _floats.TryAdd(StringToHash(parameter.name), parameter.value);
        }
    }

    protected internal override void OnEnable()
    {
        _offsetIds = new int[_motions.Count];
        for (var i = 0; i < _motions.Count; i++)
        {
            var name = _motions[i].offsetParameter;
            _offsetIds[i] = string.IsNullOrEmpty(name) ? 0 : StringToHash(name);
        }

        Apply();
    }

    protected internal override void OnFrame() => Advance(Engine.Time.DeltaTime);

    private void Apply()
    {
        if (_motions.Count == 0)
        {
            return;
        }

        if (_offsetIds.Length != _motions.Count)
        {
            OnEnable();
            return;
        }

        var position = _restPosition;
        var rotation = _restRotation;
        var scale = _restScale;
        bool moved = false, turned = false, scaled = false;
        for (var i = 0; i < _motions.Count; i++)
        {
            var motion = _motions[i];
            var phase = PhaseOf(i);
            var wave = (float)PortableMath.Sin(phase * Math.Tau);
            var axis = motion.axis.LengthSquared() > 0f ? Vector3.Normalize(motion.axis) : Axis.Y;
            switch (motion.kind)
            {
                case MotionKind.Bob:
                    position += axis * (motion.amplitude * wave);
                    moved = true;
                    break;
                case MotionKind.Spin:
                    var turns = phase - Math.Floor(phase);
                    rotation = PortableMath.AxisAngle(axis, (float)(turns * Math.Tau)) * rotation;
                    turned = true;
                    break;
                case MotionKind.Pulse:
                    scale *= 1f + (motion.amplitude * wave);
                    scaled = true;
                    break;
                default:
                    rotation = PortableMath.AxisAngle(axis, motion.amplitude * wave * EngineMath.DegToRad) * rotation;
                    turned = true;
                    break;
            }
        }

        if (moved)
        {
            Transform.LocalPosition = position;
        }

        if (turned)
        {
            Transform.LocalRotation = rotation;
        }

        if (scaled)
        {
            Transform.LocalScale = scale;
        }
    }
}
