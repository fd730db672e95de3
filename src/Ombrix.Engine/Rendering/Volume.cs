using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Rendering;

/// <summary>
/// Post-processing settings for the whole view. The enabled volume of highest priority applies,
/// blended in by its weight: a colour filter multiplied over the picture and a vignette that
/// darkens the edges towards a colour.
/// </summary>
[SinglePerObject]
public sealed class Volume : Behaviour
{
    [Stored] private float _priority;
    [Stored] private float _weight = 1f;
    [Stored] private Color _colorFilter = Color.White;
    [Stored] private float _vignetteIntensity;
    [Stored] private Color _vignetteColor = Color.Black;

    public float Priority
    {
        get => _priority;
        set => _priority = value;
    }

    /// <summary>How much of the effect applies, 0 to 1.</summary>
    public float Weight
    {
        get => _weight;
        set => _weight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Multiplied over every pixel; white leaves the picture as it is.</summary>
    public Color ColorFilter
    {
        get => _colorFilter;
        set => _colorFilter = value;
    }

    /// <summary>Strength of the edge darkening, 0 (none) to 1.</summary>
    public float VignetteIntensity
    {
        get => _vignetteIntensity;
        set => _vignetteIntensity = Math.Clamp(value, 0f, 1f);
    }

    public Color VignetteColor
    {
        get => _vignetteColor;
        set => _vignetteColor = value;
    }

    protected internal override void OnEnable() => Engine.RenderWorld.VolumeList.Add(this);

    protected internal override void OnDisable() => Engine.RenderWorld.VolumeList.Remove(this);
}
