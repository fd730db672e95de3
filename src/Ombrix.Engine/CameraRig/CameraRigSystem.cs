/*
 * Picks one registered virtual camera per frame, eases its own transform toward its follow and
 * look-at targets, then gives the main camera that pose, shifted and confined by the extensions.
 * The pick is remembered between frames: when it differs from the last one, the pose snaps to its
 * goals instead of easing.
 */
using System.Numerics;
using Ombrix.Engine.LifeCycle;

namespace Ombrix.Engine.CameraRig;

/// <summary>Runs the live <see cref="VirtualCamera"/> and puts the main camera where it says, before drawing.</summary>
internal sealed class CameraRigSystem(GameEngine engine) : EngineSystem
{
    private readonly List<VirtualCamera> _cameras = [];
    private VirtualCamera? _live;
    private int _enableCounter;

    public void Add(VirtualCamera camera)
    {
        // The count only grows, so among equal priorities the camera added last wins, also when it
        // was added before.
        camera.EnableOrder = ++_enableCounter;
        _cameras.Add(camera);
    }

    public void Remove(VirtualCamera camera)
    {
        _cameras.Remove(camera);
        if (ReferenceEquals(_live, camera))
        {
            // Makes a camera removed and added back between two frames snap rather than ease from
            // its old pose.
            _live = null;
        }
    }

    public override void BeforeDraw()
    {
        var live = PickLive();
        if (live is null)
        {
            return;
        }

        var jump = !ReferenceEquals(live, _live);
        _live = live;
        var dt = engine.Time.DeltaTime;
        var rig = live.Transform;

        var position = rig.Position;
        if (live.Follow is { } follow)
        {
            var goal = follow.Position + live.FollowOffset;
            position = jump ? goal : Vector3.Lerp(position, goal, Blend(live.FollowDamping, dt));
        }

        var rotation = rig.Rotation;
        if (live.LookAt is { } lookAt)
        {
            var toTarget = lookAt.Position - position;
            // A target at the camera's own position gives no direction, so the rotation is kept.
            if (toTarget.LengthSquared() > 1e-10f)
            {
                var goal = EngineMath.LookRotation(toTarget, Axis.Y);
                rotation = jump ? goal : PortableMath.Slerp(rotation, goal, Blend(live.LookAtDamping, dt));
            }
        }

        // Stored without offset or bounds, because the next frame eases from this pose and would
        // otherwise add the offset again.
        rig.SetPositionAndRotation(position, rotation);

        var camera = engine.RenderWorld.MainCamera;
        if (camera is null)
        {
            return;
        }

        var offset = live.SceneObject.GetComponent<CameraOffset>() is { Enabled: true } extension ? extension.Offset : Vector3.Zero;
        var placed = position + offset;
        if (live.SceneObject.GetComponent<CameraBounds>() is { Enabled: true } bounds)
        {
            placed = bounds.Confine(placed, rotation, live.FieldOfView);
        }

        camera.Transform.SetPositionAndRotation(placed, rotation);
        camera.FieldOfView = live.FieldOfView;
    }

    public override void OnSceneUnloading() => _live = null;

    /// <summary>
    /// Damping 0.5 with dt 0.5 gives 1 - 1/e, about 0.63 of the way; two half steps cover the same
    /// share.
    /// </summary>
    private static float Blend(float damping, float dt) => damping <= 0f ? 1f : 1f - PortableMath.Exp(-dt / damping);

    private VirtualCamera? PickLive()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.EnableOrder > best.EnableOrder))
            {
                best = c;
            }
        }

        return best;
    }
}
