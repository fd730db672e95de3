namespace Ombrix.Engine.Physics;

/// <summary>How a <see cref="ConfigurableJoint"/> treats motion along one of its axes.</summary>
public enum JointMotion
{
    /// <summary>No motion: the anchor stays on the connected anchor along this axis.</summary>
    Locked = 0,

    /// <summary>Motion up to <see cref="ConfigurableJoint.LinearLimit"/> away from the connected anchor.</summary>
    Limited = 1,

    /// <summary>Unconstrained.</summary>
    Free = 2,
}
