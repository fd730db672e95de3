using System.Numerics;
using Ombrix.Engine;

namespace Ombrix.Desktop.Demo;

/// <summary>Drops its object under gravity from where it starts onto a floor height, with one damped bounce, until it is dropped again.</summary>
internal sealed class ScriptedFall : Behaviour
{
    private Vector3 _start;
    private float _velocity;

    /// <summary>Height the object's centre comes to rest at.</summary>
    public float RestHeight { get; set; }

    /// <summary>Share of the speed kept by a bounce.</summary>
    public float Bounciness { get; set; } = 0.35f;

    public bool IsResting { get; private set; }

    /// <summary>Lifts the object back to where it started and lets it fall again.</summary>
    public void Drop()
    {
        Transform.Position = _start;
        _velocity = 0f;
        IsResting = false;
    }

    protected override void OnWake() => _start = Transform.Position;

    protected override void OnFrame()
    {
        if (IsResting)
        {
            return;
        }

        var dt = Engine.Time.DeltaTime;
        _velocity -= 9.81f * dt;
        var p = Transform.Position;
        p.Y += _velocity * dt;
        if (p.Y <= RestHeight)
        {
            p.Y = RestHeight;
            _velocity = -_velocity * Bounciness;
            IsResting = _velocity < 0.5f;
        }

        Transform.Position = p;
    }
}
