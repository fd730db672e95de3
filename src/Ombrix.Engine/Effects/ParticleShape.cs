namespace Ombrix.Engine.Effects;

/// <summary>How a particle is drawn.</summary>
public enum ParticleShape
{
    /// <summary>A soft round glow facing the camera: smoke, sparks, flames.</summary>
    Soft,

    /// <summary>A flat square that tumbles as it flies: confetti, chips.</summary>
    Flake,
}
