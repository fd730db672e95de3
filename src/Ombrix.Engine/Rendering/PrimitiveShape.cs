namespace Ombrix.Engine.Rendering;

/// <summary>The built-in meshes. Each fits a unit box centred on its object (the capsule and cylinder are 2 high, as their colliders).</summary>
public enum PrimitiveShape
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Quad,
}
