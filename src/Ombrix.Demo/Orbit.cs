using System.Numerics;
using Ombrix.Engine;

namespace Ombrix.Demo;

/// <summary>Moves its object around a centre on a tilted, wobbling loop: a body for the camera to follow.</summary>
public sealed class Orbit : Behaviour
{
    public Vector3 centre;

    public float radius = 2f;

    /// <summary>Turns per second.</summary>
    public float speed = 0.15f;

    protected override void OnFrame()
    {
        var angle = (float)(Engine.Time.Time * speed * Math.Tau);
        var (sin, cos) = PortableMath.SinCos(angle);
        Transform.Position = centre + new Vector3(cos * radius, PortableMath.Sin(angle * 2f) * 0.5f, sin * radius);
    }
}
