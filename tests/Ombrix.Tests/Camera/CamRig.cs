/*
 * Builds the shared scene for the camera tests. The constructor creates the target first, then the
 * camera graph and last the link graph, and activates only the link graph. A test typically sets
 * up the body, fires Link and steps the engine; once the camera is active, UpdateHandler passes
 * the frame time to the offset calculation and triggers it.
 */
using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.CameraRig;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Physics;
using Ombrix.Tests.Support;
using Zolt.AppCore.Extensions;
using Zolt.CamRigManagement.Actions;
using Zolt.CamRigManagement.Components;
using Zolt.Vexa.Basis.Components;
using Zolt.Vexa.Basis.Components.Handlers;

namespace Ombrix.Tests.CamRigManagement;

/// <summary>
/// A target body, an inactive virtual camera whose graph eases its offset every frame, and a
/// link graph that points the camera at the target and activates it when <see cref="Link"/> is fired.
/// </summary>
internal sealed class CamRig
{
    public static readonly Vector3 AuthoredOffset = new(0f, 1f, 0f);

    /// <summary>
    /// Pass false for targetHasBody to get a target without a rigidbody; Body is then null.
    /// </summary>
    public CamRig(Vector3 cameraPosition, bool targetHasBody = true)
    {
        Engine = TestEngine.Create(out var log);
        Log = log;
        Target = Engine.CreateObject("target");
        Target.AddComponent<CamRigTarget>();
        if (targetHasBody)
        {
            Body = Target.AddComponent<Rigidbody>();
            // Without gravity, stepping the engine does not add a fall to the target's velocity.
            Body.UseGravity = false;
        }

        var cameraHost = Hosts.Inactive(Engine, "camera");
        cameraHost.SceneObject.Transform.Position = cameraPosition;
        Camera = cameraHost.SceneObject.AddComponent<VirtualCamera>();
        Extension = cameraHost.SceneObject.AddComponent<CameraOffset>();
        // Set while the camera is inactive, so this is the offset in place before the first
        // calculation.
        Extension.Offset = AuthoredOffset;
        Controller = cameraHost.AddNode<CamRigTargetVelocityOffsetController>();
        // The controller's references are filled in before activation, as its host is still
        // inactive here.
        Controller.SetStored("_camRigVirtualCamera", Camera);
        Controller.SetStored("_camRigCameraOffset", Extension);
        var frame = cameraHost.AddNode<UpdateHandler>();
        Step = cameraHost.AddNode<CalculateCamRigCameraOffset>();
        cameraHost.Connect(frame.DeltaTime, Step.DeltaTime);
        // Delta time and trigger are separate connections from the same handler, so the
        // calculation runs once per update with that frame's time.
        cameraHost.Connect(frame.OnUpdate, Step.Execute);

        var linkHost = Hosts.Inactive(Engine, "rig");
        var invoker = linkHost.AddNode<SignalInvoker>();
        var link = linkHost.AddNode<CamRigVirtualCameraLink>();
        // The link names the camera to be driven. It shares a host with the find action, and no
        // signal connects the two.
        link.virtualCamera = Camera;
        var find = linkHost.AddNode<FindCamRigTargetAndLinkToCamRigVirtualCamera>();
        linkHost.Connect(invoker.OnInvoke, find.Execute);
        // Just this host is activated; the camera host stays inactive until Link is fired.
        linkHost.SceneObject.SetActive(true);
        Link = invoker;
    }

    public GameEngine Engine { get; }

    public CapturingLogSink Log { get; }

    public SceneObject Target { get; }

    public Rigidbody? Body { get; }

    public VirtualCamera Camera { get; }

    public CameraOffset Extension { get; }

    public CamRigTargetVelocityOffsetController Controller { get; }

    public CalculateCamRigCameraOffset Step { get; }

    public SignalInvoker Link { get; }
}
