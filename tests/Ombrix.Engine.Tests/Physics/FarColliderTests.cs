using System.Numerics;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.Physics;

/// <summary>Colliders far from their body's origin give a body whose inertia the physics step can use.</summary>
public sealed class FarColliderTests
{
    /// <summary>
    /// A small box 3 km (and more) from its body's transform: summed about the origin, its inertia
    /// cancelled to nothing in single precision and the step failed on a matrix it could not
    /// invert. Summed about the centre of mass it is the box's own inertia, and the body falls.
    /// </summary>
    [Theory]
    [InlineData(3_000f)]
    [InlineData(100_000f)]
    [InlineData(1e7f)]
    public void ABoxFarFromItsBody_GivesTheInertiaOfTheBoxItself_AndTheBodySteps(float z)
    {
        var log = new CapturingLogSink();
        using var engine = new GameEngine(new EngineSettings { LogSinks = [log], RandomSeed = 1 });
        var body = engine.BoxBody("far", Vector3.Zero, Vector3.One);
        body.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 0f, z);

        engine.RunSteps(10);

        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.True(body.Velocity.Y < -1f, $"the body did not fall: {body.Velocity}");
        Assert.True(float.IsFinite(body.Transform.Position.Y));
    }

    /// <summary>A mass the step cannot invert in single precision is refused where it is set (and so at load).</summary>
    [Theory]
    [InlineData(1e-45f)]
    [InlineData(1e-7f)]
    [InlineData(1e13f)]
    public void AMassTooSmallOrTooLargeToInvert_IsRefused(float mass)
    {
        using var engine = new GameEngine(new EngineSettings { RandomSeed = 1 });
        var body = engine.BoxBody("b", Vector3.Zero, Vector3.One);

        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = mass);
        Assert.Equal(1f, body.Mass);
    }
}
