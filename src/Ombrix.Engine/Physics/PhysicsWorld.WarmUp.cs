using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ombrix.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    private const int WarmUpSteps = 3;

    /// <summary>
    /// Where code is compiled at run time, steps a small scratch Jitter2 world (a box, a ball and
    /// a two-part body falling onto a floor) a few times when the real world is made, which is at
    /// scene load: the library's contact, island and solver code, and its collections over its
    /// own structures, are then compiled behind the loading screen instead of on the frame of
    /// play where the first contact happens. The scratch world shares nothing with the real one
    /// and is freed at once; a build compiled ahead of time skips it.
    /// </summary>
    private static void WarmUpLibrary()
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled)
        {
            return;
        }

        using var scratch = new World { SolveMode = SolveMode.Deterministic };
        var floor = scratch.CreateRigidBody();
        floor.AddShape(new BoxShape(10f, 1f, 10f));
        floor.MotionType = MotionType.Static;
        Drop(scratch, new BoxShape(1f), new JVector(-2f, 1.02f, 0f));
        Drop(scratch, new SphereShape(0.5f), new JVector(0f, 1.02f, 0f));
        var pair = scratch.CreateRigidBody();
        pair.AddShapes([new TransformedShape(new CapsuleShape(0.3f, 1f), new JVector(0f, 0.5f, 0f)), new TransformedShape(new BoxShape(0.5f), new JVector(0f, -0.25f, 0f))]);
        pair.Position = new JVector(2f, 1.05f, 0f);
        pair.Velocity = new JVector(0f, -1f, 0f);
        for (var i = 0; i < WarmUpSteps; i++)
        {
            scratch.Step(0.02f, multiThread: false);
        }
    }

    private static void Drop(World world, RigidBodyShape shape, JVector at)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = at;
        body.Velocity = new JVector(0f, -1f, 0f);
    }
}
