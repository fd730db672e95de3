using Ombrix.Engine.Physics;

namespace Ombrix.Engine;

public sealed partial class GameEngine
{
    /// <summary>Gravity, the layer collision matrix and ray casts of this engine's physics.</summary>
    public PhysicsSpace Physics => PhysicsWorld.Space;

    internal PhysicsWorld PhysicsWorld { get; }
}
