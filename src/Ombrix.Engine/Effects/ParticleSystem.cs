using System.Numerics;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Effects;

/// <summary>
/// Particles simulated by the engine, in world space: emitted from the object's position into a
/// cone around its up axis at a rate per second and in bursts, moved by their speed and
/// gravity, and removed at the end of their lifetime. Each emission cycle lasts
/// <see cref="Duration"/> seconds of game time and repeats while looping.
/// </summary>
/// <remarks>
/// <see cref="Play"/> and <see cref="Stop"/> act on the child systems too unless told otherwise.
/// Stopping ends emission; the live particles run out, and the system counts as playing until
/// the last one has died. Random draws come from the engine's shared generator. The particle
/// store grows to the largest number alive and is then reused, so a warm system allocates
/// nothing per frame.
/// </remarks>
public sealed class ParticleSystem : Behaviour
{
    private const float Gravity = 9.81f;

    // The first store a system that emits gets (fewer when its limit is lower).
    private const int MinStore = 16;

    [Stored] private float _duration = 5f;
    [Stored] private bool _looping = true;
    [Stored] private bool _playOnEnable = true;
    [Stored] private Vector2 _startLifetime = new(2f, 2f);
    [Stored] private Vector2 _startSpeed = new(5f, 5f);
    [Stored] private Vector2 _startSize = new(0.2f, 0.2f);
    [Stored] private Color _startColor = Color.White;
    [Stored] private Color _endColor = new(1f, 1f, 1f, 0f);
    [Stored] private float _gravityModifier;
    [Stored] private float _emissionRate = 10f;
    [Stored] private List<ParticleBurst> _bursts = [];
    [Stored] private int _maxParticles = 1000;
    [Stored] private float _coneAngle = 25f;
    [Stored] private float _radius;
    [Stored] private List<Color> _palette = [];
    [Stored] private ParticleShape _shape;
    [Stored] private float _maxSpin = 360f;

    private Particle[] _particles = [];
    private int _count;
    private float _cycleTime;
    private float _emitDebt;
    private bool _emitting;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Duration of particle system '{Name}' must be positive.");
    }

    /// <summary>Whether the cycle starts again when it ends; otherwise emission stops.</summary>
    public bool Looping
    {
        get => _looping;
        set => _looping = value;
    }

    /// <summary>Whether enabling the system plays it (itself only; children play by their own flag).</summary>
    public bool PlayOnEnable
    {
        get => _playOnEnable;
        set => _playOnEnable = value;
    }

    /// <summary>Lifetime range of a new particle in seconds, x the lower and y the upper bound.</summary>
    public Vector2 StartLifetime
    {
        get => _startLifetime;
        set => _startLifetime = value;
    }

    /// <summary>Speed range of a new particle in world units per second.</summary>
    public Vector2 StartSpeed
    {
        get => _startSpeed;
        set => _startSpeed = value;
    }

    /// <summary>Diameter range of a new particle in world units.</summary>
    public Vector2 StartSize
    {
        get => _startSize;
        set => _startSize = value;
    }

    public Color StartColor
    {
        get => _startColor;
        set => _startColor = value;
    }

    /// <summary>The colour a particle fades to at the end of its life.</summary>
    public Color EndColor
    {
        get => _endColor;
        set => _endColor = value;
    }

    /// <summary>Multiple of standard gravity (9.81 down the world y axis) that pulls the particles.</summary>
    public float GravityModifier
    {
        get => _gravityModifier;
        set => _gravityModifier = value;
    }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate
    {
        get => _emissionRate;
        set => _emissionRate = value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Emission rate of particle system '{Name}' must not be negative.");
    }

    /// <summary>Bursts of each cycle.</summary>
    public List<ParticleBurst> Bursts => _bursts;

    /// <summary>The highest <see cref="MaxParticles"/> a system may have: its particle store grows to it.</summary>
    public const int ParticleLimitCeiling = 100_000;

    /// <summary>Most particles alive at once, 0 to <see cref="ParticleLimitCeiling"/>; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = value is >= 0 and <= ParticleLimitCeiling
                ? value
                : throw new ArgumentOutOfRangeException(nameof(value), value, $"Particle limit of '{Name}' must be between 0 and {ParticleLimitCeiling}.");
        }
    }

    /// <summary>Half-angle in degrees of the emission cone around the object's up axis.</summary>
    public float ConeAngle
    {
        get => _coneAngle;
        set => _coneAngle = Math.Clamp(value, 0f, 180f);
    }

    /// <summary>Radius of the disc, across the up axis, that particles start from.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = MathF.Max(0f, value);
    }

    /// <summary>
    /// Colours a particle is born with, one picked at random for each (confetti); empty (the
    /// default) gives every particle <see cref="StartColor"/>. A palette colour fades to the end
    /// colour's alpha over the particle's life and keeps its hue.
    /// </summary>
    public List<Color> Palette => _palette;

    /// <summary>How the particles are drawn; <see cref="ParticleShape.Flake"/> also gives each a random spin.</summary>
    public ParticleShape Shape
    {
        get => _shape;
        set => _shape = value;
    }

    /// <summary>Largest tumbling speed of a flake, degrees per second; each flake spins at a random speed up to it, either way.</summary>
    public float MaxSpin
    {
        get => _maxSpin;
        set => _maxSpin = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Spin of particle system '{Name}' must be a finite number of at least 0.");
    }

    /// <summary>Emitting, or particles still alive after a stop.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    public bool IsEmitting => _emitting;

    /// <summary>Particles alive in this system (not its children).</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles, valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>The colour of a particle at its age.</summary>
    public Color ColorOf(in Particle particle)
    {
        var end = _palette.Count > 0 ? particle.Color with { A = _endColor.A } : _endColor;
        return Color.Lerp(particle.Color, end, particle.NormalizedAge);
    }

    /// <summary>Starts emitting from the beginning of a cycle; a system that is emitting goes on as it is.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren)
        {
            ForChildren(Transform, static ps => ps.PlaySelf());
        }
    }

    /// <summary>Stops emitting; the live particles run out (or vanish at once with <paramref name="clear"/>).</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (withChildren)
        {
            ForChildren(Transform, clear ? static ps => ps.StopSelf(true) : static ps => ps.StopSelf(false));
        }
    }

    /// <summary>Removes every live particle; emission goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren)
        {
            ForChildren(Transform, static ps => ps._count = 0);
        }
    }

    /// <summary>Whether this system, or with <paramref name="withChildren"/> any below it, is emitting or has live particles.</summary>
    public bool IsAlive(bool withChildren = true) => IsPlaying || (withChildren && AnyChildAlive(Transform));

    /// <summary>Particles alive in this system and every one below it.</summary>
    public int TotalParticleCount() => _count + CountBelow(Transform);

    /// <summary>Advances the particles and the emission by <paramref name="seconds"/>; the frame loop calls it with the frame time.</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0f)
        {
            return;
        }

        Age(seconds);
        if (_emitting)
        {
            Emit(seconds);
        }
    }

    protected internal override void OnEnable()
    {
        Engine.RenderWorld.ParticleSystemList.Add(this);
        if (_playOnEnable)
        {
            PlaySelf();
        }
    }

    protected internal override void OnDisable()
    {
        Engine.RenderWorld.ParticleSystemList.Remove(this);
        _emitting = false;
        _count = 0;
    }

    protected internal override void OnFrame() => Simulate(Engine.Time.DeltaTime);

    private void PlaySelf()
    {
        if (_emitting)
        {
            return;
        }

        _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
    }

    private void StopSelf(bool clear)
    {
        _emitting = false;
        if (clear)
        {
            _count = 0;
        }
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * _gravityModifier * dt, 0f);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    private void Emit(float dt)
    {
        var start = _cycleTime;
        var end = start + dt;
        EmitBursts(start, MathF.Min(end, _duration));
        if (end >= _duration)
        {
            if (_looping)
            {
                end -= _duration;
                EmitBursts(0f, end);
            }
            else
            {
                end = _duration;
                _emitting = false;
            }
        }

        _cycleTime = end;

        // What is due beyond the free room is dropped without a call per particle, so even an
        // enormous rate costs no more than filling the system.
        _emitDebt += _emissionRate * dt;
        var due = MathF.Floor(_emitDebt);
        _emitDebt = float.IsFinite(_emitDebt) ? _emitDebt - due : 0f;
        var whole = due > 0f ? (int)MathF.Min(due, FreeRoom) : 0;
        for (var i = 0; i < whole; i++)
        {
            EmitOne();
        }
    }

    private int FreeRoom => Math.Max(0, _maxParticles - _count);

    private void EmitBursts(float from, float to)
    {
        for (var i = 0; i < _bursts.Count; i++)
        {
            var burst = _bursts[i];
            if (burst.time >= from && burst.time < to)
            {
                var count = Math.Min(burst.count, FreeRoom);
                for (var n = 0; n < count; n++)
                {
                    EmitOne();
                }
            }
        }
    }

    private void EmitOne()
    {
        if (_count >= _maxParticles)
        {
            return;
        }

        if (_count == _particles.Length)
        {
            GrowStore();
        }
        var random = Engine.Random;
        var theta = random.Range(0f, _coneAngle) * EngineMath.DegToRad;
        var phi = random.Range(0f, MathF.Tau);
        var (sinPhi, cosPhi) = PortableMath.SinCos(phi);
        var (sinTheta, cosTheta) = PortableMath.SinCos(theta);
        var localDirection = new Vector3(sinTheta * cosPhi, cosTheta, sinTheta * sinPhi);
        var localOffset = _radius > 0f ? new Vector3(cosPhi, 0f, sinPhi) * (_radius * MathF.Sqrt(random.Value)) : Vector3.Zero;
        var rotation = Transform.Rotation;

        ref var p = ref _particles[_count++];
        p.Position = Transform.Position + Vector3.Transform(localOffset, rotation);
        p.Velocity = Vector3.Transform(localDirection, rotation) * random.Range(_startSpeed.X, _startSpeed.Y);
        p.Lifetime = random.Range(_startLifetime.X, _startLifetime.Y);
        p.Size = random.Range(_startSize.X, _startSize.Y);
        p.Age = 0f;
        p.Color = _palette.Count > 0 ? _palette[random.Range(0, _palette.Count)] : _startColor;
        if (_shape == ParticleShape.Flake)
        {
            p.Rotation = random.Range(0f, 360f);
            p.Spin = random.Range(-_maxSpin, _maxSpin);
        }
        else
        {
            p.Rotation = 0f;
            p.Spin = 0f;
        }
    }

    // The store grows by doubling, up to the limit, when the particles alive first fill it. Sized
    // to the limit up front, the scenes' systems held a megabyte that mostly never holds a
    // particle, and the collection at the end of a scene load had to keep and move all of it.
    private void GrowStore() =>
        Array.Resize(ref _particles, Math.Min(_maxParticles, Math.Max(MinStore, _particles.Length * 2)));

    // The walks below go through the systems under an object, parents before children, with a
    // stack of their own, so a deep hierarchy never exhausts the thread's.
    private static void ForChildren(Transform transform, Action<ParticleSystem> action)
    {
        using var pending = new TransformStack();
        pending.PushChildren(transform);
        while (pending.TryPop(out var at))
        {
            var components = at.SceneObject.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is ParticleSystem { IsDestroyed: false } ps && ps.IsActiveAndEnabled)
                {
                    action(ps);
                }
            }

            pending.PushChildren(at);
        }
    }

    private static bool AnyChildAlive(Transform transform)
    {
        using var pending = new TransformStack();
        pending.PushChildren(transform);
        while (pending.TryPop(out var at))
        {
            if (at.SceneObject.GetComponent<ParticleSystem>() is { IsPlaying: true })
            {
                return true;
            }

            pending.PushChildren(at);
        }

        return false;
    }

    private static int CountBelow(Transform transform)
    {
        var total = 0;
        using var pending = new TransformStack();
        pending.PushChildren(transform);
        while (pending.TryPop(out var at))
        {
            total += at.SceneObject.GetComponent<ParticleSystem>()?.ParticleCount ?? 0;
            pending.PushChildren(at);
        }

        return total;
    }

    protected internal override void CheckLoadedValues()
    {
        // A file's null reads into a list as null; no code can set one, and the empty list means the same.
        _bursts ??= [];
        _palette ??= [];
        LoadedValues.Check(nameof(_duration), () => Duration = _duration);
        LoadedValues.Check(nameof(_emissionRate), () => EmissionRate = _emissionRate);
        LoadedValues.Check(nameof(_maxParticles), () => MaxParticles = _maxParticles);
        LoadedValues.Check(nameof(_coneAngle), () => ConeAngle = _coneAngle);
        LoadedValues.Check(nameof(_radius), () => Radius = _radius);
        LoadedValues.Check(nameof(_maxSpin), () => MaxSpin = _maxSpin);
    }
}
