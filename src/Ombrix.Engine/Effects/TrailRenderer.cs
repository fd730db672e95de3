using System.Numerics;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Effects;

/// <summary>
/// A ribbon behind a moving object: after each frame's late callbacks it drops a point where the
/// object is, once it has moved <see cref="MinVertexDistance"/> from the last point, and
/// forgets points older than <see cref="Time"/> seconds of game time. The ribbon narrows and
/// fades from the object (start) to the oldest point (end).
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    [Stored] private float _time = 1f;
    [Stored] private float _minVertexDistance = 0.1f;
    [Stored] private float _startWidth = 0.3f;
    [Stored] private float _endWidth;
    [Stored] private Color _startColor = Color.White;
    [Stored] private Color _endColor = new(1f, 1f, 1f, 0f);
    [Stored] private bool _emitting = true;

    // A ring of points, oldest at _head.
    private Vector3[] _positions = new Vector3[16];
    private double[] _times = new double[16];
    private int _head;
    private int _count;

    /// <summary>Lifetime of a point, in seconds.</summary>
    public float Time
    {
        get => _time;
        set => _time = value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Point lifetime of trail '{Name}' must not be negative.");
    }

    public float MinVertexDistance
    {
        get => _minVertexDistance;
        set => _minVertexDistance = MathF.Max(0f, value);
    }

    public float StartWidth
    {
        get => _startWidth;
        set => _startWidth = MathF.Max(0f, value);
    }

    public float EndWidth
    {
        get => _endWidth;
        set => _endWidth = MathF.Max(0f, value);
    }

    public Color StartColor
    {
        get => _startColor;
        set => _startColor = value;
    }

    public Color EndColor
    {
        get => _endColor;
        set => _endColor = value;
    }

    /// <summary>Whether new points are added; old ones run out either way.</summary>
    public bool Emitting
    {
        get => _emitting;
        set => _emitting = value;
    }

    public int PointCount => _count;

    /// <summary>The position of point <paramref name="index"/>, 0 the oldest.</summary>
    public Vector3 GetPoint(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Trail '{Name}' has {_count} points.");
        }

        return _positions[(_head + index) % _positions.Length];
    }

    /// <summary>How far through its life point <paramref name="index"/> is, 0 new to 1 about to vanish.</summary>
    public float GetPointAge(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Trail '{Name}' has {_count} points.");
        }

        var age = (float)(Engine.Time.Time - _times[(_head + index) % _times.Length]);
        return _time > 0f ? Math.Clamp(age / _time, 0f, 1f) : 1f;
    }

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        _head = 0;
        _count = 0;
    }

    protected internal override void OnEnable() => Engine.RenderWorld.TrailRendererList.Add(this);

    protected internal override void OnDisable() => Engine.RenderWorld.TrailRendererList.Remove(this);

    protected internal override void OnLateFrame()
    {
        var now = Engine.Time.Time;
        while (_count > 0 && now - _times[_head] > _time)
        {
            _head = (_head + 1) % _positions.Length;
            _count--;
        }

        if (!_emitting)
        {
            return;
        }

        var position = Transform.Position;
        if (_count > 0)
        {
            var last = _positions[(_head + _count - 1) % _positions.Length];
            if (Vector3.DistanceSquared(last, position) < _minVertexDistance * _minVertexDistance)
            {
                return;
            }
        }

        if (_count == _positions.Length)
        {
            Grow();
        }

        var slot = (_head + _count) % _positions.Length;
        _positions[slot] = position;
        _times[slot] = now;
        _count++;
    }

    private void Grow()
    {
        var positions = new Vector3[_positions.Length * 2];
        var times = new double[_times.Length * 2];
        for (var i = 0; i < _count; i++)
        {
            positions[i] = _positions[(_head + i) % _positions.Length];
            times[i] = _times[(_head + i) % _times.Length];
        }

        _positions = positions;
        _times = times;
        _head = 0;
    }
}
