using System.Numerics;
using Ombrix.Engine;

namespace Ombrix.Desktop.Demo;

/// <summary>Moves its object around a centre on a tilted, wobbling loop: a body for the camera to follow.</summary>
internal sealed class Orbit : Behaviour
{
    public Vector3 Centre { get; set; }

    public float Radius { get; set; } = 2f;

    /// <summary>Turns per second.</summary>
    public float Speed { get; set; } = 0.15f;

    protected override void OnFrame()
    {
        var angle = (float)(Engine.Time.Time * Speed * Math.Tau);
        var (sin, cos) = MathF.SinCos(angle);
        Transform.Position = Centre + new Vector3(cos * Radius, MathF.Sin(angle * 2f) * 0.5f, sin * Radius);
    }
}
