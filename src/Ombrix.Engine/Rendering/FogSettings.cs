namespace Ombrix.Engine.Rendering;

/// <summary>Linear distance fog of the 3D view: surfaces blend into <see cref="Color"/> between the two distances from the camera.</summary>
public sealed class FogSettings
{
    public bool Enabled { get; set; }

    public Color Color { get; set; } = new(0.6f, 0.7f, 0.8f);

    /// <summary>Distance from the camera, in world units, where fog begins.</summary>
    public float StartDistance { get; set; } = 10f;

    /// <summary>Distance where surfaces are all fog colour.</summary>
    public float EndDistance { get; set; } = 60f;

    /// <summary>How much of the fog colour a surface at <paramref name="distance"/> takes, 0 to 1; 0 when fog is off.</summary>
    public float Amount(float distance)
    {
        if (!Enabled)
        {
            return 0f;
        }

        var span = EndDistance - StartDistance;
        return span <= 0f ? (distance >= EndDistance ? 1f : 0f) : Math.Clamp((distance - StartDistance) / span, 0f, 1f);
    }
}
