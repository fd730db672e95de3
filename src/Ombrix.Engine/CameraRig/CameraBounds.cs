using System.Numerics;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.CameraRig;

/// <summary>
/// An extension of the <see cref="VirtualCamera"/> on the same object that keeps the final
/// camera framed on a level: after aiming and the <see cref="CameraOffset"/>, its x is held
/// between <see cref="MinX"/> and <see cref="MaxX"/>, and it is raised (never turned) until the
/// bottom edge of its view meets the plane z = <see cref="FloorPlaneZ"/> no lower than
/// <see cref="LowestVisible"/>, so nothing below the level's floor is ever shown.
/// </summary>
[SinglePerObject]
public sealed class CameraBounds : Behaviour
{
    [Stored] private float _lowestVisible = float.MinValue;
    [Stored] private float _floorPlaneZ;
    [Stored] private float _minX = float.MinValue;
    [Stored] private float _maxX = float.MaxValue;

    /// <summary>The lowest height the bottom edge of the view may show on the floor plane.</summary>
    public float LowestVisible
    {
        get => _lowestVisible;
        set => _lowestVisible = float.IsNaN(value) ? throw NotANumber(nameof(LowestVisible), value) : value;
    }

    /// <summary>Depth (world z) of the plane the bottom edge is measured on, such as the floor's front face.</summary>
    public float FloorPlaneZ
    {
        get => _floorPlaneZ;
        set => _floorPlaneZ = float.IsFinite(value) ? value : throw NotANumber(nameof(FloorPlaneZ), value);
    }

    public float MinX
    {
        get => _minX;
        set => _minX = float.IsNaN(value) ? throw NotANumber(nameof(MinX), value) : value;
    }

    public float MaxX
    {
        get => _maxX;
        set => _maxX = float.IsNaN(value) ? throw NotANumber(nameof(MaxX), value) : value;
    }

    /// <summary>
    /// The camera position that keeps the view in bounds, for a camera at <paramref name="position"/>
    /// turned by <paramref name="rotation"/> with a vertical field of view of <paramref name="fieldOfView"/> degrees.
    /// </summary>
    public Vector3 Confine(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        if (_minX <= _maxX)
        {
            position.X = Math.Clamp(position.X, _minX, _maxX);
        }

        var down = PortableMath.Tan(fieldOfView * EngineMath.DegToRad * 0.5f);
        var bottom = Vector3.Transform(new Vector3(0f, -down, 1f), rotation);
        if (bottom.Z > 1e-5f && position.Z < _floorPlaneZ)
        {
            var shown = position.Y + ((_floorPlaneZ - position.Z) / bottom.Z * bottom.Y);
            if (shown < _lowestVisible)
            {
                position.Y += _lowestVisible - shown;
            }
        }

        return position;
    }

    private ArgumentOutOfRangeException NotANumber(string what, float value) =>
        new(nameof(value), value, $"{what} of camera bounds '{Name}' must be a number.");

    protected internal override void CheckLoadedValues()
    {
        LoadedValues.Check(nameof(_lowestVisible), () => LowestVisible = _lowestVisible);
        LoadedValues.Check(nameof(_floorPlaneZ), () => FloorPlaneZ = _floorPlaneZ);
        LoadedValues.Check(nameof(_minX), () => MinX = _minX);
        LoadedValues.Check(nameof(_maxX), () => MaxX = _maxX);
    }
}
