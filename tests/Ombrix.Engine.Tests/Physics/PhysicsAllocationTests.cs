/*
 * Checks that stepping the engine and casting rays allocate nothing once 300 frames have warmed
 * everything up. The scene has a floor, ten trigger boxes and four bodies driven back and forth
 * through them, with a Counter on each trigger and body so that callbacks run inside the measured
 * frames. The sums at the end prove that those callbacks really fired, since an idle scene would
 * pass the allocation check for nothing.
 */
using System.Numerics;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.Physics;

[Collection(Allocations.Collection)]
public class PhysicsAllocationTests
{
    [Fact]
    public void SteppingAndCasting_AllocateNothing_OnceWarm()
    {
        var engine = TestEngine.Create();
        engine.StaticBox("floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        for (var i = 0; i < 10; i++)
        {
            engine.StaticBox("coin" + i, new Vector3(i - 5, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f), trigger: true)
                .SceneObject.AddComponent<Counter>();
        }

        var movers = new List<Rigidbody>();
        for (var i = 0; i < 4; i++)
        {
            var body = engine.BoxBody("mover" + i, new Vector3(-6, 0.5f, i - 2), new Vector3(0.6f, 0.6f, 0.6f));
            body.SceneObject.AddComponent<Counter>();
            movers.Add(body);
        }

        // Made once and handed to each frame, so the list itself is not part of what is measured.
        var hits = new List<RaycastHit>(16);
        void Frame(int i)
        {
            // The sine peaks at a speed of 4 and repeats about every 314 frames (2π / 0.02). The Y
            // velocity is passed through, which leaves falling and resting to the physics step.
            foreach (var body in movers)
            {
                // Back and forth across the coins, touching the floor all the time.
                body.Velocity = new Vector3(MathF.Sin(i * 0.02f) * 4f, body.Velocity.Y, 0);
                body.AddTorque(new Vector3(0, 0.1f, 0));
            }

            engine.Step(PhysicsBuilder.Step);
            engine.Physics.Raycast(new Vector3(0, 5, 0), -Axis.Y, out _);
            engine.Physics.RaycastAll(new Vector3(-10, 0.5f, 0), Axis.X, hits);
        }

        for (var i = 0; i < 300; i++)
        {
            Frame(i);
        }

        // The count goes on from the warm-up, so the motion continues without a jump, and a
        // repeated call of the delegate would carry on from where the last one ended.
        var next = 300;
        Allocations.AssertNone("300 warm frames of stepping and casting", () =>
        {
            for (var end = next + 300; next < end; next++)
            {
                Frame(next);
            }
        });
        var counters = engine.FindObjectsOfType<Counter>();
        Assert.True(counters.Sum(c => c.Triggers) > 100, "coins kept reporting");
        Assert.True(counters.Sum(c => c.Contacts) > 100, "movers kept touching the floor");
    }

    /// <summary>
    /// The callbacks only add to integers, so they allocate nothing of their own.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Triggers;
        public int Contacts;

        protected internal override void OnTriggerEntered(Collider other) => Triggers++;

        protected internal override void OnTriggerStayed(Collider other) => Triggers++;

        protected internal override void OnTriggerExited(Collider other) => Triggers++;

        protected internal override void OnCollisionStarted(Collision collision) => Contacts += collision.ContactCount;

        protected internal override void OnCollisionStayed(Collision collision) => Contacts += collision.ContactCount;

        protected internal override void OnCollisionEnded(Collision collision) => Contacts++;
    }
}
