using System.Numerics;

namespace Ombrix.Engine.Physics;

/// <summary>
/// One collider of a body, as the mass-property sum sees it: its primitive, the primitive's
/// centre and the rotation of its axes in the body's frame (in world units, with the body
/// object's scale applied; origin at its transform), and whether it is a trigger, which has no mass.
/// </summary>
internal readonly record struct MassPart(ShapeGeometry Geometry, Vector3 Center, Quaternion Rotation, bool IsTrigger);
