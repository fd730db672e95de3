using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Rendering;

/// <summary>A light of the 3D scene: directional along the object's forward axis, or a point light at its position.</summary>
public sealed class Light : Behaviour
{
    [Stored] private LightKind _kind;
    [Stored] private Color _color = Color.White;
    [Stored] private float _intensity = 1f;
    [Stored] private float _range = 10f;

    public LightKind Kind
    {
        get => _kind;
        set => _kind = value;
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Brightness factor, 0 or more.</summary>
    public float Intensity
    {
        get => _intensity;
        set => _intensity = value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Intensity of light '{Name}' must not be negative.");
    }

    /// <summary>Reach of a point light in world units.</summary>
    public float Range
    {
        get => _range;
        set => _range = value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Range of light '{Name}' must be positive.");
    }

    protected internal override void OnEnable() => Engine.RenderWorld.LightList.Add(this);

    protected internal override void OnDisable() => Engine.RenderWorld.LightList.Remove(this);
}
