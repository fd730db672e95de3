/*
 * Checks that the animator moves an object around its rest pose as a function of elapsed time, and
 * that a named float parameter can shift the phase of a motion. Objects are set up while inactive
 * and then activated, so the animator wakes with its motions, parameters and position in place.
 * Stepping the engine then applies the pose, and a step of zero seconds applies it without
 * advancing time. Expected values come from a sine: rest value plus amplitude times the sine of
 * the phase, counted in whole cycles.
 */
using System.Numerics;
using Ombrix.Engine.Animation;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.Presentation;

public class AnimatorTests
{
    private static Animator Bobbing(GameEngine engine, string name)
    {
        var obj = engine.CreateObject(name);
        obj.Transform.LocalPosition = new Vector3(0f, 10f, 0f);
        // Inactive during set-up, so waking up finds the motion already in the list.
        obj.SetActive(false);
        var animator = obj.AddComponent<Animator>();
        animator.Motions.Add(new AnimatorMotion { kind = MotionKind.Bob, axis = Axis.Y, amplitude = 2f, frequency = 1f });
        obj.SetActive(true);
        return animator;
    }

    [Fact]
    public void OffsetParameter_ShiftsThePhase_ByAFractionOfACycle()
    {
        var engine = TestEngine.Create();
        var a = Bobbing(engine, "A");
        var b = Bobbing(engine, "B");
        b.SetFloat("Animation Offset", 0.25f);

        // At time zero A has phase 0 and stays at 10, while B has phase 0.25, the top of the sine,
        // and stands at 10 + 2 = 12.
        engine.Step(0f);
        Assert.Equal(10f, a.Transform.LocalPosition.Y, 4);
        Assert.Equal(12f, b.Transform.LocalPosition.Y, 4);

        // A quarter second at one cycle per second adds 0.25 to both phases: A reaches the top,
        // and B reaches 0.5, where the sine crosses zero again.
        engine.Step(0.25f);
        Assert.Equal(12f, a.Transform.LocalPosition.Y, 4);
        Assert.Equal(10f, b.Transform.LocalPosition.Y, 4);
        Assert.Equal(0.5, b.PhaseOf(0), 6);
    }

    [Fact]
    public void AuthoredParameters_SetTheOffsetAtWakeUp_AndInCopies_ButAValueSetInCodeFirstWins()
    {
        var engine = TestEngine.Create();
        var original = engine.CreateObject("Original");
        original.Transform.LocalPosition = new Vector3(0f, 10f, 0f);
        original.SetActive(false);
        var animator = original.AddComponent<Animator>();
        animator.Motions.Add(new AnimatorMotion { kind = MotionKind.Bob, axis = Axis.Y, amplitude = 2f, frequency = 1f });
        animator.Parameters.Add(new AnimatorParameter { name = Animator.DefaultOffsetParameter, value = 0.25f });
        var copy = engine.Instantiate(original);
        var overridden = engine.Instantiate(original).GetComponent<Animator>()!;
        // Set before the object wakes. Waking must not write the authored 0.25 over it, so this
        // copy stays at its rest height of 10 while the other two start at 12.
        overridden.SetFloat(Animator.DefaultOffsetParameter, 0f);
        foreach (var obj in new[] { original, copy, overridden.SceneObject })
        {
            obj.SetActive(true);
        }

        engine.Step(0f);

        Assert.Equal(12f, original.Transform.LocalPosition.Y, 4);
        Assert.Equal(12f, copy.Transform.LocalPosition.Y, 4);
        Assert.Equal(10f, overridden.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Parameters_AreReachedByNameOrByTheirHash()
    {
        var engine = TestEngine.Create();
        var animator = Bobbing(engine, "A");
        var id = Animator.StringToHash("Animation Offset");

        animator.SetFloat(id, 0.5f);

        Assert.Equal(0.5f, animator.GetFloat("Animation Offset"));
        // Reading a parameter that was not set gives 0 and does not throw.
        Assert.Equal(0f, animator.GetFloat("Other"));
        Assert.Equal(id, Animator.StringToHash("Animation Offset"));
    }

    [Fact]
    public void Spin_And_Pulse_MoveAroundTheRestPose()
    {
        var engine = TestEngine.Create();
        var obj = engine.CreateObject("Coin");
        obj.SetActive(false);
        var animator = obj.AddComponent<Animator>();
        animator.Motions.Add(new AnimatorMotion { kind = MotionKind.Spin, axis = Axis.Y, frequency = 0.5f });
        animator.Motions.Add(new AnimatorMotion { kind = MotionKind.Pulse, amplitude = 0.5f, frequency = 1f, offsetParameter = "" });
        obj.SetActive(true);

        // The pulse is a quarter of the way through its cycle, so the scale is 1 + 0.5 = 1.5.
        engine.Step(0.25f);
        Assert.Equal(1.5f, obj.Transform.LocalScale.X, 4);

        engine.Step(0.25f);
        engine.Step(0.25f);
        engine.Step(0.25f);
        // After one second the spin has made 0.5 of a turn, so forward points along -Z, and the
        // pulse has finished a full cycle, which brings the scale back to 1.
        var forward = obj.Transform.Forward;
        Assert.True(Vector3.Distance(-Axis.Z, forward) < 1e-4f, $"half a turn faces back, got {forward}");
        Assert.Equal(1f, obj.Transform.LocalScale.X, 4);
    }
}
