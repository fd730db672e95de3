/*
 * Exercises the effect nodes: a random colour passed on to the camera and the fog, the conversion
 * from hue, saturation and value, particle systems played and stopped as a list, and a timed
 * dissolve on a material. `ColorGraph` and `DissolveRig` create an inactive host, add and connect
 * its nodes, and only then activate it. Tests start the work through a `SignalInvoker` or by
 * calling the node itself, step the engine where time matters, and read the result from the
 * component, renderer or camera it ends up in. A last theory checks the menu data of the node
 * classes.
 */
using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Effects;
using Ombrix.Engine.Rendering;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Reflection;
using Zolt.SomeFX.Actions;
using Zolt.SomeFX.Actions.ColorComponent;
using Zolt.SomeFX.Actions.Materials;
using Zolt.SomeFX.Actions.ParticlesList;
using Zolt.SomeFX.Components;
using Zolt.Vexa.Basis.Components;
using Zolt.Vexa.Basis.Components.Links;

namespace Ombrix.Tests.Fx;

public class EffectNodeTests
{
    /// <summary>A host whose invoker runs <see cref="SetRandomColor"/> on its colour component, then applies it to the camera and the fog.</summary>
    private static (GameEngine Engine, SignalInvoker Invoker, SetRandomColor Random, (ColorComponent Color, Camera Camera) Parts) ColorGraph()
    {
        var engine = TestEngine.Create();
        var camera = engine.CreateObject("Camera").AddComponent<Camera>();
        var host = Hosts.Inactive(engine);
        var invoker = host.AddNode<SignalInvoker>();
        var color = host.AddNode<ColorComponent>();
        var link = host.AddNode<CameraLink>();
        link.SetStored("_camera", camera);
        var random = host.AddNode<SetRandomColor>();
        var background = host.AddNode<SetCameraBGColor>();
        var fog = host.AddNode<SetForColor>();
        host.Connect(color.This, random.ColorComponent);
        host.Connect(color.This, background.ColorComponent);
        host.Connect(link.This, background.CameraLink);
        host.Connect(color.This, fog.ColorComponent);
        // The three actions are chained through `OnExecuted`, so the camera and the fog read the
        // colour component only after the random colour has been written to it.
        host.Connect(invoker.OnInvoke, random.Execute);
        host.Connect(random.OnExecuted, background.Execute);
        host.Connect(background.OnExecuted, fog.Execute);
        // Activated last, when the nodes, links and connections are all in place.
        host.SceneObject.SetActive(true);
        return (engine, invoker, random, (color, camera));
    }

    [Fact]
    public void ARandomColour_IsDrawnHueSaturationValueInOrder_AndReachesTheCameraAndTheFog()
    {
        var (engine, invoker, random, parts) = ColorGraph();
        random.HueRange = new Vector2(0.1f, 0.2f);
        // The bounds are reversed on purpose: the draw must accept them and still land between 0.5
        // and 0.6.
        random.SaturationRange = new Vector2(0.6f, 0.5f);
        random.LightnessRange = new Vector2(0.7f, 0.9f);
        // Replays the engine's random sequence, so the seed has to equal the test engine's and
        // nothing else may draw before the signal. The three draws below must keep the order hue,
        // saturation, value, or each would take another's number.
        var expected = new SharedRandom(1234);

        invoker.InvokeSignal();
        var h = expected.Range(0.1f, 0.2f);
        var s = expected.Range(0.6f, 0.5f);
        var v = expected.Range(0.7f, 0.9f);
        Assert.InRange(s, 0.5f, 0.6f);
        // The expected colour uses the same conversion as the node, so this test covers the draws
        // and the passing on; the theories cover the conversion itself.
        var colour = SetRandomColor.FromHsv(h, s, v);
        Assert.Equal(colour, parts.Color.color);
        Assert.Equal(colour, parts.Camera.BackgroundColor);
        Assert.Equal(colour, engine.RenderWorld.Fog.Color);
    }

    /// <summary>
    /// The middle of each sixth of the hue circle gives its own mix, hue wraps outside 0..1 and
    /// nothing is clamped: a grey above 1 stays above 1.
    /// </summary>
    [Theory]
    [InlineData(1f / 12, 1f, 1f, 1f, 0.5f, 0f)]
    [InlineData(3f / 12, 1f, 1f, 0.5f, 1f, 0f)]
    [InlineData(5f / 12, 1f, 1f, 0f, 1f, 0.5f)]
    [InlineData(7f / 12, 1f, 1f, 0f, 0.5f, 1f)]
    [InlineData(9f / 12, 1f, 1f, 0.5f, 0f, 1f)]
    [InlineData(11f / 12, 1f, 1f, 1f, 0f, 0.5f)]
    [InlineData(1.25f, 1f, 1f, 0.5f, 1f, 0f)]
    [InlineData(-0.25f, 1f, 1f, 0.5f, 0f, 1f)]
    [InlineData(0f, 0.5f, 0.8f, 0.8f, 0.4f, 0.4f)]
    [InlineData(0.3f, 0f, 2f, 2f, 2f, 2f)]
    [InlineData(0f, 1f, 1.5f, 1.5f, 0f, 0f)]
    public void FromHsv_GivesEachHueSectorItsMix_WrapsHue_AndClampsNothing(float h, float s, float v, float r, float g, float b)
    {
        // For hue 1/12, six times the hue is 0.5, halfway through the first sixth, so red is full,
        // green half and blue zero. Hue 1.25 acts as 0.25 and -0.25 as 0.75. With saturation 0.5
        // and value 0.8 the lowest channel is 0.8 × (1 - 0.5) = 0.4.
        var c = SetRandomColor.FromHsv(h, s, v);

        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(1f, c.A);
    }

    [Fact]
    public void ARandomColour_WithTheDefaultRanges_IsOpaqueBlack_AndFullRangesGiveSaturatedHues()
    {
        var (_, invoker, random, parts) = ColorGraph();
        // The ranges are untouched, and the value drawn from the default one is zero, which gives
        // black whatever the hue.
        invoker.InvokeSignal();
        Assert.Equal(Color.Black, parts.Color.color);

        random.HueRange = new Vector2(0f, 1f);
        // A range from 1 to 1 has no spread, so only the hue varies. Any hue at full saturation
        // and value has one channel at 1 and one at 0, which holds without knowing the numbers
        // drawn.
        random.SaturationRange = Vector2.One;
        random.LightnessRange = Vector2.One;
        for (var i = 0; i < 20; i++)
        {
            invoker.InvokeSignal();
            var c = parts.Color.color;
            Assert.Equal((1f, 0f, 1f), (MathF.Max(c.R, MathF.Max(c.G, c.B)), MathF.Min(c.R, MathF.Min(c.G, c.B)), c.A));
        }
    }

    /// <summary>
    /// These rows sit mostly on the borders between sixths, where a wrong choice of sector would
    /// show: hue 1 must equal hue 0, and 1/3 and 2/3 must be pure green and pure blue.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f / 3f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(2f / 3f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, 1f, 0.5f, 1f, 1f)]
    [InlineData(0.3f, 0f, 0.4f, 0.4f, 0.4f, 0.4f)]
    [InlineData(0f, 1f, 2f, 2f, 0f, 0f)]
    public void HueSaturationValue_BecomeRedGreenBlue_WithoutClamping(float h, float s, float v, float r, float g, float b)
    {
        var c = SetRandomColor.FromHsv(h, s, v);
        // A tolerance is used because thirds have no exact float value.
        Assert.Equal(r, c.R, 1e-5f);
        Assert.Equal(g, c.G, 1e-5f);
        Assert.Equal(b, c.B, 1e-5f);
        Assert.Equal(1f, c.A);
    }

    [Fact]
    public void AParticlesList_PlaysEverySystemAndItsChildren_AndStopsTheirEmissionLeavingTheLiveParticles()
    {
        var engine = TestEngine.Create();
        var first = engine.CreateObject("first").AddComponent<ParticleSystem>();
        var child = engine.CreateObject("child", first.Transform).AddComponent<ParticleSystem>();
        var second = engine.CreateObject("second").AddComponent<ParticleSystem>();
        foreach (var ps in new[] { first, child, second })
        {
            // At 50 particles a second, half a second emits about 25, and a lifetime of 5 seconds
            // keeps them alive well past the stop.
            ps.EmissionRate = 50f;
            ps.StartLifetime = new Vector2(5f, 5f);
        }

        var host = Hosts.Inactive(engine);
        var list = host.AddNode<ParticlesList>();
        // The child is left out of the list, so its emission shows that playing and stopping a
        // listed system reaches the systems below it.
        list.ParticleSystems.AddRange([first, second]);
        var invoker = host.AddNode<SignalInvoker>();
        var play = host.AddNode<PlayParticlesList>();
        var stop = host.AddNode<StopParticlesList>();
        host.Connect(list.This, play.ParticlesList);
        host.Connect(list.This, stop.ParticlesList);
        host.Connect(invoker.OnInvoke, play.Execute);
        host.SceneObject.SetActive(true);

        invoker.InvokeSignal();
        Assert.True(first.IsEmitting && child.IsEmitting && second.IsEmitting);
        engine.Step(0.5f);
        stop.ExecuteAction();
        Assert.False(first.IsEmitting || child.IsEmitting || second.IsEmitting);
        // Live particles after the stop prove that it ends emission without clearing what was
        // already emitted.
        Assert.True(first.ParticleCount > 0 && child.ParticleCount > 0 && second.ParticleCount > 0);
    }

    /// <summary>Two renderers sharing one material, the first named by a <see cref="DissolveMaterial"/>.</summary>
    private static (GameEngine Engine, TimedAnimateDissolveMaterial Dissolve, MeshRenderer Other, DissolveMaterial Item) DissolveRig()
    {
        var engine = TestEngine.Create();
        var material = engine.Assets.Create<Material>("materials/dissolve");
        var mesh = engine.CreateObject("item").AddComponent<MeshRenderer>();
        var other = engine.CreateObject("twin").AddComponent<MeshRenderer>();
        mesh.SharedMaterial = material;
        // Both renderers hold the same material, so a value read through the twin shows that the
        // dissolve writes to the shared material and not to a copy made for its own renderer.
        other.SharedMaterial = material;
        var host = Hosts.Inactive(engine);
        var item = host.AddNode<DissolveMaterial>();
        item.itemMesh = mesh;
        var dissolve = host.AddNode<TimedAnimateDissolveMaterial>();
        dissolve.revealedItemAttribute = item;
        dissolve.startValue = 0.2f;
        dissolve.endValue = 1f;
        host.SceneObject.SetActive(true);
        return (engine, dissolve, other, item);
    }

    /// <summary>
    /// Reads the float that the dissolve animates. The property name must match the one the node
    /// writes, and the renderer must have a material.
    /// </summary>
    private static float Shown(MeshRenderer renderer) => renderer.SharedMaterial!.GetFloat("Vector1_EE6959DF");

    [Fact]
    public void TheDissolve_StartsAtItsStartValue_AndEndsExactlyOnItsEndValueWhenTheGameTimeReachesItsDuration()
    {
        var (engine, dissolve, other, _) = DissolveRig();
        dissolve.startValue = 0f;
        // Writes the start value at once, before any time has passed.
        dissolve.StartAction();
        Assert.Equal(0f, Shown(other));

        var going = new List<bool>();
        var shown = new List<float>();
        // `Iterate` takes its progress from the game time, so each call follows a step. Four steps
        // of 0.25 s add up to the duration of 1 s; the call that reaches it writes the end value
        // and returns false.
        for (var i = 0; i < 4; i++)
        {
            engine.Step(0.25f);
            going.Add(dissolve.Iterate());
            shown.Add(Shown(other));
        }

        Assert.Equal([true, true, true, false], going);
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], shown);
    }

    [Fact]
    public void TheDissolve_StandsStillWhileTheGameIsPaused_AndItsRoutineRunsToTheEnd()
    {
        var (engine, dissolve, other, item) = DissolveRig();
        // Raised so that the half-second steps below count in full.
        engine.Time.MaximumDeltaTime = 5f;
        // The routine runs up to its first wait as it is started, so the start value of 0.2 shows
        // before any step.
        var handle = item.StartRoutine(dissolve.Animate());
        Assert.Equal(0.2f, Shown(other));
        // With a time scale of zero the frames still run but add no game time, so the value must
        // not move.
        engine.Time.TimeScale = 0f;
        engine.Step(0.5f);
        engine.Step(0.5f);
        Assert.Equal(0.2f, Shown(other));

        engine.Time.TimeScale = 1f;
        engine.Step(0.5f);
        // Half of the duration gives 0.2 + 0.5 × (1 - 0.2) = 0.6.
        Assert.Equal(0.6f, Shown(other), 1e-5f);
        engine.Step(0.5f);
        Assert.Equal(1f, Shown(other));
        Assert.False(item.IsRoutineRunning(handle));
    }

    [Fact]
    public void TheDissolve_AsAGraphAction_LogsAnErrorAndFiresNothing()
    {
        var (engine, dissolve, other, _) = DissolveRig();
        var log = new CapturingLogSink();
        // Added after the rig is built, so the single error counted below comes from the action.
        engine.Log.AddSink(log);
        var fired = false;
        dissolve.OnExecuted!.AddListener(() => fired = true);

        dissolve.ExecuteAction();
        Assert.False(fired);
        Assert.Single(log.Messages(LogLevel.Error));
        // Zero rather than the start value of 0.2 shows that the failed action did not touch the
        // material.
        Assert.Equal(0f, Shown(other));
    }

    [Fact]
    public void ADissolveItem_SignalsRevealAndHide_AndWithoutItsRendererStopsItsHostsWiring()
    {
        var (_, _, _, item) = DissolveRig();
        var seen = new List<string>();
        item.OnRevealRequest!.AddListener(() => seen.Add("reveal"));
        item.OnHideRequest!.AddListener(() => seen.Add("hide"));
        item.RevealRequest();
        item.HideRequest();
        Assert.Equal(["reveal", "hide"], seen);

        var engine = TestEngine.Create(out var log);
        var host = Hosts.Inactive(engine);
        // `itemMesh` is left unset here. Activation then leaves the whole host unwired and logs
        // exactly one error, which names the missing field.
        host.AddNode<DissolveMaterial>();
        host.SceneObject.SetActive(true);
        Assert.False(host.IsWired);
        Assert.Contains("itemMesh", log.Errors().Single());
    }

    [Theory]
    [InlineData("Zolt.SomeFX.Components.ColorComponent", "Some FX")]
    [InlineData("Zolt.SomeFX.Components.DissolveMaterial", "Some FX")]
    [InlineData("Zolt.SomeFX.Components.ParticlesList", "Some FX")]
    [InlineData("Zolt.SomeFX.Actions.SetCameraBGColor", "Some FX")]
    [InlineData("Zolt.SomeFX.Actions.SetForColor", "Some FX")]
    [InlineData("Zolt.SomeFX.Actions.ParticlesList.PlayParticlesList", "Some FX/ParticlesList")]
    [InlineData("Zolt.SomeFX.Actions.ParticlesList.StopParticlesList", "Some FX/ParticlesList")]
    [InlineData("Zolt.SomeFX.Actions.Materials.TimedAnimateDissolveMaterial", "Some FX")]
    [InlineData("Zolt.SomeFX.Actions.ColorComponent.SetRandomColor", "Some FX/ColorComponent")]
    public void EachEffectNodeClass_HasItsStoredName_AndItsMenuGroup(string fullName, string group)
    {
        // Classes are looked up by their full name in text, so renaming or moving one makes its
        // row fail. The group does not follow from the namespace: the class under `Materials`
        // belongs to plain "Some FX".
        var table = NodeClassTable.For(typeof(CoreEntity).Assembly.GetType(fullName)!);
        Assert.Equal((group, false), (table.GroupName, table.IsHidden));
    }
}
