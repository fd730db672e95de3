/*
 * Checks that disposing an engine empties its physics world, can be repeated without an error, and
 * makes a later Step throw.
 */
using System.Numerics;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.LifeCycle;

public class DisposeTests
{
    [Fact]
    public void Dispose_ReleasesThePhysicsWorld_IsIdempotent_AndLaterFramesAreRefused()
    {
        var engine = TestEngine.Create();
        engine.StaticBox("floor", Vector3.Zero, new Vector3(10f, 1f, 10f));
        engine.Step(PhysicsBuilder.Step);
        // Shows that this ray does hit the floor before disposal, so the miss asserted afterwards
        // can't come from bad aim.
        Assert.True(engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Axis.Y, out _));

        engine.Dispose();
        engine.Dispose();

        Assert.False(engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Axis.Y, out _));
        var error = Assert.Throws<InvalidOperationException>(() => engine.Step(PhysicsBuilder.Step));
        Assert.Contains("disposed", error.Message);
    }
}
