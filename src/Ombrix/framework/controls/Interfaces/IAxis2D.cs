using System.Numerics;

namespace Zolt.Vexa.HyperControls.Interfaces;

/// <summary>A two-axis input value, each axis in -1..1 and the whole in the unit disc for a joystick.</summary>
public interface IAxis2D
{
    Vector2 Axis { get; set; }
}
