using System.Numerics;

namespace App.Ombrix.Models.AI;

/// <summary>
/// One free direction of a bot's path: the turn from world up about the world forward axis, the
/// free distance along it (positive infinity when nothing was hit) and the unit direction itself.
/// A value: copies never share state, so a consumer may spend <see cref="Distance"/> on its own copy.
/// </summary>
[Serializable]
public struct PathSegmentModel
{
    public Quaternion Angle;
    public float Distance;
    public Vector3 Direction;
}
