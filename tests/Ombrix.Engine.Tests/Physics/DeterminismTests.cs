/*
 * Checks that the physics simulation repeats exactly. RunPile builds a scene from one seed, steps
 * it 300 times and returns the raw bits of each body's final pose; the test compares runs made in
 * separate engines. The random values come from the engine's own generator, so the seed settles
 * the starting scene.
 */
using System.Numerics;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>A pile of boxes, spheres and capsules thrown onto a floor from seeded places, plus a compound body.</summary>
    private static List<int> RunPile(int seed)
    {
        var engine = TestEngine.Create(out _, seed: seed);
        // Each draw moves this generator on, so adding, removing or reordering one changes the
        // values after it and with them the scene a seed gives.
        var random = engine.Random;
        engine.StaticBox("floor", new Vector3(0, -0.5f, 0), new Vector3(12, 1, 12));
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 30; i++)
        {
            var obj = engine.CreateObject("piece" + i);
            obj.Transform.Position = new Vector3(random.Range(-2f, 2f), random.Range(1f, 8f), random.Range(-2f, 2f));
            obj.Transform.LocalEulerAngles = new Vector3(random.Range(0f, 360f), random.Range(0f, 360f), random.Range(0f, 360f));
            // The remainder cycles through the shapes, giving ten boxes, ten spheres and ten
            // capsules.
            switch (i % 3)
            {
                case 0:
                    obj.AddComponent<BoxCollider>().Size = new Vector3(random.Range(0.3f, 1f), random.Range(0.3f, 1f), random.Range(0.3f, 1f));
                    break;
                case 1:
                    obj.AddComponent<SphereCollider>().Radius = random.Range(0.2f, 0.5f);
                    break;
                default:
                    obj.AddComponent<CapsuleCollider>().Height = random.Range(0.8f, 1.6f);
                    break;
            }

            bodies.Add(obj.AddComponent<Rigidbody>());
        }

        var rocket = engine.CreateObject("rocket");
        rocket.Transform.Position = new Vector3(0, 10, 0);
        for (var i = 0; i < 5; i++)
        {
            engine.ChildBox("segment" + i, rocket.Transform, new Vector3(random.Range(-0.2f, 0.2f), i * 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        }

        var rocketBody = rocket.AddComponent<Rigidbody>();
        rocketBody.CenterOfMass = Vector3.Zero;
        bodies.Add(rocketBody);

        var bits = new List<int>();
        for (var step = 0; step < 300; step++)
        {
            // Force and torque follow the rocket's current up axis, so a tiny difference in its
            // rotation feeds into later steps and can grow until the final bits show it.
            rocketBody.AddForce(rocket.Transform.Up * 12f);
            rocketBody.AddTorque(rocket.Transform.Up * 0.5f);
            engine.Step(PhysicsBuilder.Step);
        }

        foreach (var body in bodies)
        {
            var t = body.Transform;
            var p = t.Position;
            var q = t.Rotation;
            // Seven numbers for each of the 31 bodies make a list of 217 entries.
            foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
            {
                // As bits, even 0 and -0 count as different, which a comparison of floats would
                // let pass.
                bits.Add(BitConverter.SingleToInt32Bits(f));
            }
        }

        return bits;
    }

    [Fact]
    public void TheSameSeededScene_SteppedInTwoFreshEngines_EndsBitForBitTheSame()
    {
        var first = RunPile(7);
        var second = RunPile(7);
        Assert.Equal(first, second);

        // And the seed matters: the check compares something that moved.
        Assert.NotEqual(first, RunPile(8));
    }
}
