using System.Numerics;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.CameraRig;

/// <summary>An extension of the <see cref="VirtualCamera"/> on the same object: shifts the final camera position by a world-space offset, after aiming.</summary>
[SinglePerObject]
public sealed class CameraOffset : Behaviour
{
    [Stored] private Vector3 _offset;

    public Vector3 Offset
    {
        get => _offset;
        set => _offset = value;
    }
}
