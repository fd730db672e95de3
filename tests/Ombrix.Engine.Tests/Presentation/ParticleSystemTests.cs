/*
 * Checks emission, bursts, lifetimes, limits and motion of particle systems by counting live
 * particles frame by frame. A helper builds an idle system, a test adjusts it and calls Play, and
 * a second helper steps the whole engine and notes one system's count after each frame. Within a
 * step the old particles age and expire, and new ones appear with age zero. A burst fires in the
 * frame that starts at its time, so expected counts can be worked out by hand.
 */
using System.Numerics;
using Ombrix.Engine.Effects;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.Presentation;

public class ParticleSystemTests
{
    // 1/8 s frames keep ages exact in binary floating point.
    private const float Frame = 0.125f;

    private static ParticleSystem Fountain(GameEngine engine, string name, Transform? parent = null, float rate = 8f)
    {
        var obj = engine.CreateObject(name, parent);
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        // Set while the object is inactive; otherwise activation would start the system before the
        // test calls Play.
        ps.PlayOnEnable = false;
        ps.EmissionRate = rate;
        ps.StartLifetime = new Vector2(1f, 1f);
        obj.SetActive(true);
        return ps;
    }

    /// <summary>
    /// The engine advances as a whole, so other systems move on too. Some tests ignore the result
    /// and use this just to let frames pass.
    /// </summary>
    private static int[] Counts(GameEngine engine, ParticleSystem ps, int frames)
    {
        var counts = new int[frames];
        for (var i = 0; i < frames; i++)
        {
            engine.Step(Frame);
            counts[i] = ps.ParticleCount;
        }

        return counts;
    }

    [Fact]
    public void Emission_RisesToRateTimesLifetime_ThenRunsOutAfterStop()
    {
        var engine = TestEngine.Create();
        var ps = Fountain(engine, "Fountain");

        ps.Play();
        // Eight per second at 1/8 s a frame is one birth per frame. From the ninth frame the
        // oldest particle reaches its 1 s life as a new one appears, so the count holds at 8.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 8, 8], Counts(engine, ps, 10));

        ps.Stop();
        // Stopping ends births but not the particles alive, and the system counts as playing until
        // the last one is gone.
        Assert.True(ps.IsPlaying);
        Assert.Equal([7, 6, 5, 4, 3, 2, 1, 0, 0], Counts(engine, ps, 9));
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Play_WithChildren_StartsTheWholeTree_AndStopLetsEveryLevelRunOut()
    {
        var engine = TestEngine.Create();
        var parent = Fountain(engine, "Parent");
        var child = Fountain(engine, "Child", parent.Transform, rate: 16f);
        var grandchild = Fountain(engine, "Grandchild", child.Transform, rate: 4f);
        child.StartLifetime = new Vector2(2f, 2f);

        parent.Play();
        Counts(engine, parent, 4);
        // Four frames are half a second: 8, 16 and 4 per second give 4, 8 and 2 particles, 14 in
        // total. The grandchild makes half a particle per frame, so fractions must carry over.
        Assert.Equal((4, 8, 2), (parent.ParticleCount, child.ParticleCount, grandchild.ParticleCount));
        Assert.Equal(14, parent.TotalParticleCount());

        parent.Stop();
        // One second outlasts the lives of parent and grandchild, but the child's particles live
        // for 2 s. They keep the tree alive until the next eight frames have passed.
        Counts(engine, parent, 8);
        Assert.Equal((0, 0), (parent.ParticleCount, grandchild.ParticleCount));
        Assert.True(parent.IsAlive(withChildren: true));
        Assert.False(parent.IsAlive(withChildren: false));
        Counts(engine, parent, 8);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void Play_WithoutChildren_LeavesThemIdle()
    {
        var engine = TestEngine.Create();
        var parent = Fountain(engine, "Parent");
        var child = Fountain(engine, "Child", parent.Transform);

        parent.Play(withChildren: false);
        Counts(engine, parent, 4);

        Assert.Equal(4, parent.ParticleCount);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void Bursts_FireOncePerCycle_AndAOneShotSystemStopsAtTheEndOfItsDuration()
    {
        var engine = TestEngine.Create();
        var ps = Fountain(engine, "Burst", rate: 0f);
        ps.Bursts.Add(new ParticleBurst(0f, 5));
        ps.Bursts.Add(new ParticleBurst(0.5f, 3));
        ps.Duration = 0.75f;
        ps.Looping = false;
        ps.StartLifetime = new Vector2(0.5f, 0.5f);

        ps.Play();

        // The first burst lives through frames 1 to 4. In frame 5 it expires as the burst at 0.5 s
        // fires, so the count goes from 5 to 3, not to 8.
        Assert.Equal([5, 5, 5, 5, 3, 3, 3, 3, 0], Counts(engine, ps, 9));
        Assert.False(ps.IsEmitting);
    }

    [Fact]
    public void Looping_RepeatsTheBursts_AndTheLimitCapsTheCount()
    {
        var engine = TestEngine.Create();
        var ps = Fountain(engine, "Loop", rate: 0f);
        ps.Bursts.Add(new ParticleBurst(0f, 4));
        ps.Duration = 0.25f;
        ps.StartLifetime = new Vector2(10f, 10f);
        ps.MaxParticles = 10;

        ps.Play();

        // A cycle of 0.25 s is two frames, so four more arrive in frames 1, 3 and 5. The third
        // burst would make 12, and the limit lets in two.
        Assert.Equal([4, 4, 8, 8, 10, 10], Counts(engine, ps, 6));
    }

    [Fact]
    public void TheStoreGrowsWithTheParticlesAlive_KeepingEveryLiveOne_UpToTheLimit()
    {
        var engine = TestEngine.Create();
        var ps = Fountain(engine, "Grow", rate: 0f);
        ps.Bursts.Add(new ParticleBurst(0f, 10));
        ps.Bursts.Add(new ParticleBurst(0.5f, 60));
        ps.Looping = false;
        ps.StartLifetime = new Vector2(10f, 10f);
        ps.MaxParticles = 50;

        ps.Play();

        Assert.Equal([10, 10, 10, 10, 50, 50], Counts(engine, ps, 6));
        // Just 40 of the second burst's 60 fit under the limit of 50. The first ten entries must
        // still be the older particles, so growing and filling the store neither drops nor
        // overwrites them. Exact comparison of ages works thanks to the frame length.
        var ages = ps.Particles.ToArray().Select(p => p.Age).ToArray();
        Assert.All(ages[..10], age => Assert.Equal(5 * Frame, age));
        Assert.All(ages[10..], age => Assert.Equal(Frame, age));
    }

    [Fact]
    public void Particles_StartInTheConeAroundUp_AndFallUnderGravity()
    {
        var engine = TestEngine.Create();
        var ps = Fountain(engine, "Cone", rate: 80f);
        ps.Transform.Position = new Vector3(0f, 1f, 0f);
        ps.ConeAngle = 20f;
        ps.StartSpeed = new Vector2(4f, 4f);
        ps.GravityModifier = 1f;

        ps.Play();
        engine.Step(Frame);
        var directions = ps.Particles.ToArray();
        foreach (var p in directions)
        {
            var angle = MathF.Acos(Vector3.Dot(Vector3.Normalize(p.Velocity), Axis.Y)) / EngineMath.DegToRad;
            // The extra 0.01 degree allows for rounding in the arc cosine. Speed is still the full
            // 4, so gravity has not acted in the frame of birth.
            Assert.InRange(angle, 0f, 20.01f);
            Assert.Equal(4f, p.Velocity.Length(), 3);
        }

        engine.Step(Frame);
        // The slice leaves out particles born in this second frame. They have not been slowed yet,
        // and one launched near the axis would exceed the bound of 3.8.
        Assert.All(ps.Particles[..directions.Length].ToArray(), p => Assert.True(p.Velocity.Y < 4f * 0.95f));
    }

    [Fact]
    public void DeactivatingTheObject_EndsItsParticles()
    {
        var engine = TestEngine.Create();
        var ps = Fountain(engine, "Fountain");
        ps.Play();
        Counts(engine, ps, 3);

        ps.SceneObject.SetActive(false);

        // No step runs in between: deactivating clears the particles and takes the system off the
        // render list at once.
        Assert.Equal(0, ps.ParticleCount);
        Assert.DoesNotContain(ps, engine.RenderWorld.ParticleSystems);
    }
}
