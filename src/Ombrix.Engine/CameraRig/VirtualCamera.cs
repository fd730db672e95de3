using System.Numerics;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.CameraRig;

/// <summary>
/// Drives the main camera once per frame, after the late callbacks: the live virtual camera
/// (enabled, highest priority, the latest enabled among equals) moves its own object to its
/// follow target plus <see cref="FollowOffset"/> and turns it to face its look-at target, each
/// eased by its damping time, then puts the main camera there, shifted by a
/// <see cref="CameraOffset"/> on the same object if there is one and held in the level's view by a
/// <see cref="CameraBounds"/> there.
/// </summary>
/// <remarks>
/// Without a follow target the object stays where it is; without a look-at target it keeps
/// its rotation. A damping of 0 follows at once; otherwise about 63 % of the remaining gap
/// closes per damping time. The first frame a virtual camera goes live it jumps to its goal.
/// </remarks>
[SinglePerObject]
public sealed class VirtualCamera : Behaviour
{
    [Stored] private Transform? _follow;
    [Stored] private Transform? _lookAt;
    [Stored] private Vector3 _followOffset = new(0f, 2f, -10f);
    [Stored] private float _followDamping = 0.25f;
    [Stored] private float _lookAtDamping;
    [Stored] private int _priority = 10;
    [Stored] private float _fieldOfView = 60f;

    internal int EnableOrder;

    public Transform? Follow
    {
        get => EngineObject.IsMissing(_follow) ? null : _follow;
        set => _follow = value;
    }

    public Transform? LookAt
    {
        get => EngineObject.IsMissing(_lookAt) ? null : _lookAt;
        set => _lookAt = value;
    }

    /// <summary>Where the camera sits relative to the follow target, in world axes.</summary>
    public Vector3 FollowOffset
    {
        get => _followOffset;
        set => _followOffset = float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Follow offset of virtual camera '{Name}' must be finite.");
    }

    /// <summary>Seconds the position takes to close most of its gap; 0 follows at once.</summary>
    public float FollowDamping
    {
        get => _followDamping;
        set => _followDamping = Damping(value, nameof(FollowDamping));
    }

    /// <summary>Seconds the aim takes to close most of its gap; 0 aims at once.</summary>
    public float LookAtDamping
    {
        get => _lookAtDamping;
        set => _lookAtDamping = Damping(value, nameof(LookAtDamping));
    }

    public int Priority
    {
        get => _priority;
        set => _priority = value;
    }

    /// <summary>Vertical field of view given to the camera, in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsNaN(value)
            ? throw new ArgumentOutOfRangeException(nameof(value), value, $"Field of view of virtual camera '{Name}' must be a number.")
            : Math.Clamp(value, 1f, 179f);
    }

    /// <summary>A damping time: negative ones are 0; one that is not a finite number is refused.</summary>
    private float Damping(float value, string what) => float.IsNaN(value) || float.IsPositiveInfinity(value)
        ? throw new ArgumentOutOfRangeException(nameof(value), value, $"{what} of virtual camera '{Name}' must be a finite number.")
        : MathF.Max(0f, value);

    protected internal override void OnEnable() => Engine.CameraRig.Add(this);

    protected internal override void OnDisable() => Engine.CameraRig.Remove(this);

    protected internal override void CheckLoadedValues()
    {
        LoadedValues.Check(nameof(_followOffset), () => FollowOffset = _followOffset);
        LoadedValues.Check(nameof(_followDamping), () => FollowDamping = _followDamping);
        LoadedValues.Check(nameof(_lookAtDamping), () => LookAtDamping = _lookAtDamping);
        LoadedValues.Check(nameof(_fieldOfView), () => FieldOfView = _fieldOfView);
    }
}
