/*
 * Checks the timed dissolve by reading the dissolve value of the material after each engine step.
 * Rig builds a host with a mesh, its dissolve item and the play action, and activates it once they
 * are set up. ExecuteAction writes the start value at once and reports success, and the steps that
 * follow carry the value to its end.
 */
using App.Ombrix.Actions.Race;
using Ombrix.Engine;
using Ombrix.Engine.Rendering;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.SomeFX.Components;

namespace Ombrix.Tests.Race;

/// <summary>The race's dissolve as a graph action: driven per frame on the item, restarted by a new run, refused without an item.</summary>
public class RaceEffectNodeTests
{
    /// <summary>
    /// Without an item the returned Item is null despite its type, so a caller that passes false
    /// must not use it.
    /// </summary>
    private static (GameEngine Engine, PlayTimedDissolve Play, DissolveMaterial Item, Material Material) Rig(bool withItem = true)
    {
        var engine = TestEngine.Create();
        var material = engine.Assets.Create<Material>("materials/piece");
        var host = Hosts.Inactive(engine);
        DissolveMaterial? item = null;
        if (withItem)
        {
            var mesh = host.SceneObject.AddComponent<MeshRenderer>();
            mesh.SharedMaterial = material;
            item = host.AddNode<DissolveMaterial>();
            item.itemMesh = mesh;
        }

        var play = host.AddNode<PlayTimedDissolve>();
        // One second from 0 to 1 makes the expected value equal to the seconds that have passed.
        play.animationTime = 1f;
        play.startValue = 0f;
        play.endValue = 1f;
        host.SceneObject.SetActive(true);
        return (engine, play, item!, material);
    }

    private static float Shown(Material material) => material.GetFloat(Material.DissolveId);

    [Fact]
    public void Running_DissolvesTheHostsOwnItemFrameByFrame_EndingOnItsEndValue_AndSucceedsAtOnce()
    {
        var (engine, play, item, material) = Rig();
        var fired = 0;
        play.OnExecuted!.AddListener(() => fired++);
        // Set away from the start value, so the 0 read after the run begins must have been written
        // by it.
        material.SetFloat(Material.DissolveId, 0.7f);

        play.ExecuteAction();
        Assert.Equal(1, fired);
        // Rig leaves this field unset; the action found the item on its own host.
        Assert.Same(item, play.revealedItemAttribute);
        Assert.Equal(0f, Shown(material));
        for (var i = 1; i <= 4; i++)
        {
            engine.Step(0.25f);
            Assert.Equal(i * 0.25f, Shown(material), 1e-5f);
        }

        // One step past the end shows that the value stays at the end value.
        engine.Step(0.25f);
        Assert.Equal(1f, Shown(material));
    }

    [Fact]
    public void ASecondRun_StartsOver_InsteadOfRacingTheFirst()
    {
        var (engine, play, _, material) = Rig();
        play.ExecuteAction();
        engine.Step(0.25f);
        engine.Step(0.25f);
        Assert.Equal(0.5f, Shown(material), 1e-5f);

        play.ExecuteAction();
        Assert.Equal(0f, Shown(material));
        // If the first run were still going, it would be writing 0.75 at this point.
        engine.Step(0.25f);
        Assert.Equal(0.25f, Shown(material), 1e-5f);
    }

    [Fact]
    public void WithoutAnItem_OrWhileTheItemIsSwitchedOff_ItFails()
    {
        var (_, bare, _, _) = Rig(withItem: false);
        var fired = false;
        bare.OnExecuted!.AddListener(() => fired = true);
        bare.ExecuteAction();
        Assert.False(fired);

        // The flag is shared with the first half; it is known to be false here, so it can be used
        // again.
        var (_, play, item, material) = Rig();
        play.OnExecuted!.AddListener(() => fired = true);
        material.SetFloat(Material.DissolveId, 0.4f);
        item.SceneObject.SetActive(false);
        play.ExecuteAction();
        Assert.False(fired);
        // A refused run does not even write its start value, which would have shown as 0.
        Assert.Equal(0.4f, Shown(material));
    }
}
