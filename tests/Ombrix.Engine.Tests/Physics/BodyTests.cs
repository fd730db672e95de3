using System.Numerics;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void BoxDroppedOnStaticBox_ComesToRestOnItsTop()
    {
        var engine = TestEngine.Create();
        engine.StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var box = engine.BoxBody("box", new Vector3(0, 3, 0), Vector3.One);

        engine.RunSteps(150);

        // Resting: top of the ground at 0, the box's half height 0.5 above, within the solver's slop.
        PhysicsBuilder.Near(new Vector3(0, 0.5f, 0), box.Transform.Position, 0.02f);
        Assert.True(box.Velocity.Length() < 0.01f, $"still moving at {box.Velocity}");
        Assert.True(Vector3.Dot(box.Transform.Up, Vector3.UnitY) > 0.9999f);
    }
}
