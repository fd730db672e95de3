/*
 * Checks how world points map to the screen, which camera counts as the main one, and how virtual
 * cameras drive it. A virtual camera moves its own object during a step, the one with the highest
 * priority passes its pose to the main camera, and an offset component shifts the main camera
 * alone. Drive tests thus change a target or rig, step the engine, then read the main camera's
 * transform. Selecting the main camera needs no step.
 */
using System.Numerics;
using Ombrix.Engine.CameraRig;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.Presentation;

public class CameraTests
{
    private static Camera MainCamera(GameEngine engine)
    {
        var obj = engine.CreateObject("Main Camera");
        obj.Tag = Camera.MainCameraTag;
        return obj.AddComponent<Camera>();
    }

    [Fact]
    public void WorldToScreen_PutsRightAndUpToTheRightAndUp_AndTheRayGoesBackThroughThePoint()
    {
        var engine = TestEngine.Create();
        engine.RenderWorld.SetScreenSize(540, 960);
        var camera = MainCamera(engine);
        camera.Transform.Position = new Vector3(1f, 2f, -10f);

        var centre = camera.WorldToScreenPoint(new Vector3(1f, 2f, 0f));
        var right = camera.WorldToScreenPoint(new Vector3(3f, 2f, 0f));
        var up = camera.WorldToScreenPoint(new Vector3(1f, 4f, 0f));

        // The camera is level with the point and 10 behind it, so the point lands at half of 540
        // by 960, and Z holds the depth of 10.
        Assert.Equal(new Vector3(270f, 480f, 10f), centre);
        // Screen Y grows upwards, and moving along one world axis leaves the other screen
        // coordinate unchanged.
        Assert.True(right.X > 270f && right.Y == 480f);
        Assert.True(up.Y > 480f && up.X == 270f);

        var world = new Vector3(-2f, 5f, 7f);
        var screen = camera.WorldToScreenPoint(world);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The screen position given to the ray has no depth, so the distance from the ray's origin
        // supplies it. This works because the ray's direction has length one.
        var onRay = ray.GetPoint(Vector3.Distance(ray.Origin, world));
        Assert.True(Vector3.Distance(world, onRay) < 1e-3f, $"got {onRay}");
    }

    [Fact]
    public void MainCamera_IsTheTaggedOne_ElseTheFirstEnabled()
    {
        var engine = TestEngine.Create();
        var plain = engine.CreateObject("Plain").AddComponent<Camera>();
        Assert.Same(plain, engine.RenderWorld.MainCamera);

        // Tagged and created second, it still wins over the earlier camera. Disabling it hands the
        // role back at once.
        var main = MainCamera(engine);
        Assert.Same(main, engine.RenderWorld.MainCamera);

        main.Enabled = false;
        Assert.Same(plain, engine.RenderWorld.MainCamera);
    }

    [Fact]
    public void VirtualCamera_FollowsAndAimsAtItsTarget_AndTheOffsetShiftsTheMainCamera()
    {
        var engine = TestEngine.Create();
        var camera = MainCamera(engine);
        var target = engine.CreateObject("Rocket").Transform;
        target.Position = new Vector3(0f, 5f, 0f);
        var rig = engine.CreateObject("Rig");
        var virtualCamera = rig.AddComponent<VirtualCamera>();
        virtualCamera.Follow = target;
        virtualCamera.LookAt = target;
        virtualCamera.FollowOffset = new Vector3(0f, 0f, -10f);
        virtualCamera.FollowDamping = 0.5f;
        var offset = rig.AddComponent<CameraOffset>();

        engine.Step(0.1f);
        // The first step puts the camera in place without damping; with damping, 0.1 s would have
        // covered just part of the way. Later moves start from this pose.
        Assert.Equal(new Vector3(0f, 5f, -10f), camera.Transform.Position);
        Assert.True(Vector3.Distance(Axis.Z, camera.Transform.Forward) < 1e-5f);

        // Half a second at a damping of half a second closes 1 - 1/e of the gap.
        target.Position = new Vector3(0f, 15f, 0f);
        // Two steps of 0.25 s each leave exp(-0.5) of the gap, together exp(-1), so the result
        // does not depend on how the time is split. From 5 towards 15 that gives about 11.32.
        engine.Step(0.25f);
        engine.Step(0.25f);
        var y = camera.Transform.Position.Y;
        Assert.Equal(5f + (10f * (1f - MathF.Exp(-1f))), y, 3);

        offset.Offset = new Vector3(0f, 0f, -4f);
        // With no time passing the follow does not move, so the change in Z is the offset alone:
        // -10 - 4 = -14. The rig's own object stays at -10.
        engine.Step(0f);
        Assert.Equal(-14f, camera.Transform.Position.Z, 4);
        Assert.Equal(-10f, rig.Transform.Position.Z, 4);
    }

    [Fact]
    public void VirtualCamera_OfHigherPriorityTakesOver()
    {
        var engine = TestEngine.Create();
        var camera = MainCamera(engine);
        var low = engine.CreateObject("Low").AddComponent<VirtualCamera>();
        low.Transform.Position = new Vector3(1f, 0f, 0f);
        var high = engine.CreateObject("High").AddComponent<VirtualCamera>();
        high.Transform.Position = new Vector3(2f, 0f, 0f);
        high.Priority = 20;

        // The change of camera is a cut: one step puts the main camera exactly on the winner, with
        // no blend.
        engine.Step(0.1f);
        Assert.Equal(2f, camera.Transform.Position.X);

        high.SceneObject.SetActive(false);
        engine.Step(0.1f);
        Assert.Equal(1f, camera.Transform.Position.X);
    }
}
