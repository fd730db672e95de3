using System.Numerics;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Rendering;

/// <summary>
/// A perspective view of the 3D scene from its object, looking along the object's forward axis
/// with its up axis up. It covers the whole screen; screen points are in pixels with the origin
/// at the lower-left corner and y up.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    [Stored] private float _fieldOfView = 60f;
    [Stored] private float _nearClipPlane = 0.3f;
    [Stored] private float _farClipPlane = 1000f;
    [Stored] private Color _backgroundColor = new(0.19f, 0.30f, 0.47f);
    [Stored] private float _depth;

    /// <summary>Vertical field of view in degrees, between 1 and 179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = value is >= 1f and <= 179f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Field of view of camera '{Name}' must be between 1 and 179 degrees.");
    }

    public float NearClipPlane
    {
        get => _nearClipPlane;
        set => _nearClipPlane = value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Near plane of camera '{Name}' must be positive.");
    }

    public float FarClipPlane
    {
        get => _farClipPlane;
        set => _farClipPlane = value > _nearClipPlane
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Far plane of camera '{Name}' must lie beyond its near plane.");
    }

    /// <summary>The colour the view is cleared to before the scene is drawn.</summary>
    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => _backgroundColor = value;
    }

    /// <summary>Drawing order among cameras: lower first.</summary>
    public float Depth
    {
        get => _depth;
        set => _depth = value;
    }

    /// <summary>Tagged as the main camera.</summary>
    public bool IsMain => SceneObject.CompareTag(MainCameraTag);

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public float Aspect => Engine.RenderWorld.ScreenAspect;

    /// <summary>
    /// The screen position of a world point: x and y in pixels (origin lower left), z the distance
    /// in front of the camera along its forward axis (negative behind it, where x and y mean nothing).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var screen = Engine.RenderWorld.ScreenSize;
        var local = Vector3.Transform(worldPoint - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        var depth = local.Z;
        if (MathF.Abs(depth) < 1e-12f)
        {
            return new Vector3(screen * 0.5f, 0f);
        }

        var halfHeight = PortableMath.Tan(FieldOfView * EngineMath.DegToRad * 0.5f) * depth;
        var halfWidth = halfHeight * (screen.X / screen.Y);
        var ndcX = local.X / halfWidth;
        var ndcY = local.Y / halfHeight;
        return new Vector3((ndcX + 1f) * 0.5f * screen.X, (ndcY + 1f) * 0.5f * screen.Y, depth);
    }

    /// <summary>The ray from the camera's position through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var screen = Engine.RenderWorld.ScreenSize;
        var tan = PortableMath.Tan(FieldOfView * EngineMath.DegToRad * 0.5f);
        var ndcX = (screenPoint.X / screen.X * 2f) - 1f;
        var ndcY = (screenPoint.Y / screen.Y * 2f) - 1f;
        var local = new Vector3(ndcX * tan * (screen.X / screen.Y), ndcY * tan, 1f);
        return new Ray(Transform.Position, Vector3.Transform(local, Transform.Rotation));
    }

    /// <summary>Height of the view in world units at <paramref name="distance"/> in front of the camera.</summary>
    public float FrustumHeightAt(float distance) => 2f * distance * PortableMath.Tan(FieldOfView * EngineMath.DegToRad * 0.5f);

    protected internal override void OnEnable() => Engine.RenderWorld.CameraList.Add(this);

    protected internal override void OnDisable() => Engine.RenderWorld.CameraList.Remove(this);

    protected internal override void CheckLoadedValues()
    {
        LoadedValues.Check(nameof(_fieldOfView), () => FieldOfView = _fieldOfView);
        LoadedValues.Check(nameof(_nearClipPlane), () => NearClipPlane = _nearClipPlane);
        LoadedValues.Check(nameof(_farClipPlane), () => FarClipPlane = _farClipPlane);
    }
}
