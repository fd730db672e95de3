namespace Ombrix.Engine.Rendering;

public enum LightKind
{
    /// <summary>Parallel light along the light object's forward axis.</summary>
    Directional,

    /// <summary>Light from the object's position, fading to nothing at its range.</summary>
    Point,
}
