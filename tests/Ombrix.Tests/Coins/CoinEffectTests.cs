/*
 * Tests the coin effect pool: a shared asset that a scene's pool component fills with inactive
 * effects, and a launch action that takes one and places it on the canvas where the coin appears.
 * An effect leaves the queue while it plays and rejoins it when its animation ends or it is
 * returned by hand. CoinRig supplies the engine, canvas, camera and asset, and Launcher builds the
 * graph that requests effects. A pool component has to be added before a launch can succeed.
 */
using System.Numerics;
using Ombrix.Engine.UI;
using Ombrix.Tests.Support;
using Zolt.AppCore.Extensions;
using Zolt.CoinCollector.Actions;
using Zolt.CoinCollector.Components;
using Zolt.Vexa.Basis.Components.Links;

namespace Ombrix.Tests.Coins;

public class CoinEffectTests
{
    /// <summary>
    /// A graph that launches an effect where <paramref name="target"/> (a world position)
    /// appears on screen; when <paramref name="nested"/>, its object sits under a moved and
    /// scaled parent, so its local position is another.
    /// </summary>
    private static GetCoinFXFromPool Launcher(CoinRig rig, Vector3 target, bool nested = false)
    {
        var host = Hosts.Inactive(rig.Engine, "coin");
        if (nested)
        {
            var track = rig.Engine.CreateObject("track");
            track.Transform.Position = new Vector3(0.25f, 0.5f, 0f);
            track.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            host.SceneObject.Transform.SetParent(track.Transform, worldPositionStays: false);
        }

        // Set after parenting, so the world position is the target in both cases. Under the track,
        // a target of (1, 2, 0) leaves a local position of (0.375, 0.75, 0), and code that read
        // the local value would place the effect wrongly.
        host.SceneObject.Transform.Position = target;
        var link = host.AddNode<TransformLink>();
        link.SetStored("_transform", host.SceneObject.Transform);
        var provider = host.AddNode<CoinFXPoolProvider>();
        provider.scriptableFXPool = rig.Pool;
        var camera = host.AddNode<CameraLink>();
        camera.SetStored("_camera", rig.Camera);
        var launch = host.AddNode<GetCoinFXFromPool>();
        host.Connect(link.This, launch._transformLink);
        host.SceneObject.SetActive(true);
        return launch;
    }

    [Fact]
    public void ThePoolComponent_FillsTheAsset_WithInactiveEffectsUnderItself()
    {
        var rig = new CoinRig(poolSize: 3);
        var pool = rig.AddPoolComponent();

        Assert.True(rig.Pool.instantiated);
        Assert.Same(pool, rig.Pool.coinFXPool);
        Assert.Equal(3, rig.Pool.PoolQueue.Count);
        Assert.All(rig.Pool.PoolItems, fx =>
        {
            Assert.Same(pool.Transform, fx.Transform.Parent);
            Assert.False(fx.SceneObject.ActiveSelf);
            Assert.Same(rig.Pool, fx.Pool);
        });
        Assert.Empty(rig.Log.Errors());
    }

    /// <summary>
    /// The asset outlives scenes; a pool component that wakes empties what it still lists (effects
    /// of an earlier scene, dead with it) before filling it, and takes the UI camera of its canvas.
    /// </summary>
    [Fact]
    public void APoolComponentWaking_EmptiesTheAssetFirst_AndTakesTheCanvasCamera()
    {
        var rig = new CoinRig(poolSize: 2);
        var stale = rig.AddPoolComponent("earlier");
        var leftOver = rig.Pool.PoolItems.ToList();
        // Clearing the registration by hand while the lists stay filled imitates an asset carried
        // over from an earlier scene. With the flag still set, the later component would count as
        // a second one and stay inert.
        rig.Pool.instantiated = false;
        rig.Pool.coinFXPool = null;
        rig.Canvas.RenderMode = CanvasRenderMode.Camera;
        rig.Canvas.WorldCamera = rig.Camera;

        var pool = rig.AddPoolComponent("later");

        Assert.Equal(2, rig.Pool.PoolItems.Count);
        Assert.Equal(2, rig.Pool.PoolQueue.Count);
        Assert.All(rig.Pool.PoolItems, fx => Assert.Same(pool.Transform, fx.Transform.Parent));
        Assert.DoesNotContain(rig.Pool.PoolQueue, leftOver.Contains);
        Assert.Same(rig.Camera, pool.UICamera);
        Assert.NotSame(stale, pool);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AnEffect_StartsWhereTheCoinIsOnScreen_PlaysAndGoesBackAfterItsAnimation(bool overlayHasCamera, bool nested)
    {
        var rig = new CoinRig();
        if (overlayHasCamera)
        {
            // A camera left on an overlay canvas must not bend the placement.
            rig.Canvas.WorldCamera = rig.Camera;
        }

        rig.AddPoolComponent();
        var launch = Launcher(rig, new Vector3(1, 2, 0), nested);
        rig.Engine.Step(0.02f);
        var expected = rig.Camera.WorldToScreenPoint(new Vector3(1, 2, 0));
        var screenCentre = rig.Engine.RenderWorld.ScreenSize / 2f;
        var scale = rig.Canvas.ScaleFactor;

        launch.ExecuteAction();

        var fx = rig.Pool.PoolItems[0];
        Assert.True(fx.SceneObject.ActiveSelf);
        Assert.True(fx.Particles!.IsPlaying);
        var anchored = fx.RectTransform!.AnchoredPosition;
        // The anchored position is measured from the screen centre in canvas units, hence the
        // subtraction and the division by the scale factor. At a scale of 2, a point 200 pixels
        // right of the centre would be anchored at 100.
        Assert.Equal((expected.X - screenCentre.X) / scale, anchored.X, 2);
        Assert.Equal((expected.Y - screenCentre.Y) / scale, anchored.Y, 2);
        // Rules out an effect left at the centre, since the coin is up and to the right of it.
        Assert.True(anchored.X > 0 && anchored.Y > 0);
        Assert.Single(rig.Pool.PoolQueue);

        rig.Run(30);

        Assert.False(fx.SceneObject.ActiveSelf);
        Assert.Equal(2, rig.Pool.PoolQueue.Count);
        // A returned effect joins the end of the queue, behind the one that was still waiting.
        Assert.Same(fx, rig.Pool.PoolQueue.Last());
        Assert.Empty(rig.Log.Errors());
    }

    [Fact]
    public void ARequestWithEveryEffectOnScreen_CreatesPoolSizeMoreFirst()
    {
        var rig = new CoinRig(poolSize: 2);
        rig.AddPoolComponent();
        var launch = Launcher(rig, Vector3.Zero);

        launch.ExecuteAction();
        launch.ExecuteAction();
        // The first two requests empty the queue of 2. This one makes two more effects, for 4 in
        // all, and takes one of them, which leaves a single effect queued and the fourth inactive.
        launch.ExecuteAction();

        Assert.Equal(4, rig.Pool.PoolItems.Count);
        Assert.Single(rig.Pool.PoolQueue);
        Assert.Equal([true, true, true, false], rig.Pool.PoolItems.Select(fx => fx.SceneObject.ActiveSelf));
    }

    [Fact]
    public void AnEffectGivenBackTwice_IsQueuedOnce()
    {
        var rig = new CoinRig(poolSize: 2);
        rig.AddPoolComponent();
        var provider = Launcher(rig, Vector3.Zero).Host!.SceneObject.GetComponent<CoinFXPoolProvider>()!;

        var fx = provider.GetFromPool(new Vector2(10, 20));
        fx.ReturnToPool();
        // The second return must change nothing: the count stays at 2 instead of 3, as an effect
        // queued twice could be handed out to two coins at once.
        fx.ReturnToPool();

        Assert.Equal(2, rig.Pool.PoolQueue.Count);
        Assert.Equal(new Vector2(10, 20), fx.RectTransform!.AnchoredPosition);
    }

    [Fact]
    public void ASecondPoolComponent_StaysInert_AndItsEndLeavesTheFirstRegistered()
    {
        var rig = new CoinRig(poolSize: 2);
        var first = rig.AddPoolComponent("first");
        var second = rig.AddPoolComponent("second");

        // The second component finds the asset taken, logs this one error and creates no effects,
        // so the asset still lists only the first one's two.
        Assert.Equal(["Pool Already Instantiated"], rig.Log.Errors());
        Assert.Same(first, rig.Pool.coinFXPool);
        Assert.Equal(2, rig.Pool.PoolItems.Count);
        Assert.Equal(0, second.Transform.ChildCount);

        rig.Engine.DestroyImmediate(second.SceneObject);
        Assert.True(rig.Pool.instantiated);
        Assert.Same(first, rig.Pool.coinFXPool);

        // Only the end of the registered component releases the asset: flag, reference and both
        // lists are cleared, which lets a later component fill it anew.
        rig.Engine.DestroyImmediate(first.SceneObject);
        Assert.False(rig.Pool.instantiated);
        Assert.Null(rig.Pool.coinFXPool);
        Assert.Empty(rig.Pool.PoolQueue);
        Assert.Empty(rig.Pool.PoolItems);

        // The next scene's pool component can take the asset again.
        var next = rig.AddPoolComponent("next");
        Assert.Same(next, rig.Pool.coinFXPool);
        Assert.Equal(2, rig.Pool.PoolQueue.Count);
    }

    [Fact]
    public void WithoutAPoolComponent_ALaunchFails_WithoutCreatingAnything()
    {
        var rig = new CoinRig();
        var launch = Launcher(rig, Vector3.Zero);
        // Counts completions: a launch that fails does not raise OnExecuted, so the count stays at
        // 0.
        var done = 0;
        launch.OnExecuted?.AddListener(() => done++);

        launch.ExecuteAction();

        Assert.Equal(0, done);
        Assert.Empty(rig.Pool.PoolItems);
    }
}
