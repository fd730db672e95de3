namespace Ombrix.Engine;

/// <summary>The frame a rotation or translation is expressed in.</summary>
public enum Space
{
    /// <summary>The object's own local axes.</summary>
    Self,

    /// <summary>The world's axes.</summary>
    World,
}
