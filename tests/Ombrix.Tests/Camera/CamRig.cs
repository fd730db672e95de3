using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.CameraRig;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Physics;
using Ombrix.Tests.Support;
using Zolt.AppCore;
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

    public CamRig(Vector3 cameraPosition, bool targetHasBody = true)
    {
        Engine = TestEngine.Create(out var log);
        Log = log;
        Target = Engine.CreateObject("target");
        Target.AddComponent<CamRigTarget>();
        if (targetHasBody)
        {
            Body = Target.AddComponent<Rigidbody>();
            Body.UseGravity = false;
        }

        var cameraHost = Graph.NewHost(Engine, "camera");
        cameraHost.SceneObject.Transform.Position = cameraPosition;
        Camera = cameraHost.SceneObject.AddComponent<VirtualCamera>();
        Extension = cameraHost.SceneObject.AddComponent<CameraOffset>();
        Extension.Offset = AuthoredOffset;
        Controller = cameraHost.Add<CamRigTargetVelocityOffsetController>();
        Graph.SetField(Controller, "_camRigVirtualCamera", Camera);
        Graph.SetField(Controller, "_camRigCameraOffset", Extension);
        var frame = cameraHost.Add<UpdateHandler>();
        Step = cameraHost.Add<CalculateCamRigCameraOffset>();
        Graph.Connect(frame.DeltaTime, Step.DeltaTime);
        Graph.Connect(frame.OnUpdate, Step.Execute);

        var linkHost = Graph.NewHost(Engine, "rig");
        var invoker = linkHost.Add<SignalInvoker>();
        var link = linkHost.Add<CamRigVirtualCameraLink>();
        link.virtualCamera = Camera;
        var find = linkHost.Add<FindCamRigTargetAndLinkToCamRigVirtualCamera>();
        Graph.Connect(invoker.OnInvoke, find.Execute);
        linkHost.Activate();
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
