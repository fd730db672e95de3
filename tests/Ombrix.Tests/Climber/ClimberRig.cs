using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Rendering;
using Ombrix.Tests.Support;
using Talvo.Components;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Interfaces;
using Zolt.Vexa.Basis.Components.Links;

namespace Ombrix.Tests.Climber;

/// <summary>
/// A climber graph host with every climber component, a body and <c>limbCount</c> limbs below it,
/// each a kinematic body tied to the body by a limited configurable joint and carrying an
/// activation handler; and a camera at the origin looking along +z.
/// </summary>
internal sealed class ClimberRig
{
    public ClimberRig(int limbCount = 3)
    {
        Engine = TestEngine.Create();
        Host = Hosts.Inactive(Engine, "climber");
        BodyObject = Engine.CreateObject("body", Host.Transform);
        Body = BodyObject.AddComponent<Rigidbody>();
        Body.IsKinematic = true;
        for (var i = 0; i < limbCount; i++)
        {
            var limb = Engine.CreateObject("limb " + i, Host.Transform);
            limb.Transform.Position = new Vector3(i, 0f, 0f);
            var body = limb.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            var joint = limb.AddComponent<ConfigurableJoint>();
            joint.ConnectedBody = Body;
            joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Limited;
            Limbs.Add(limb.AddComponent<Limb>());
            limb.AddComponent<ActivationHandler>();
        }

        Camera = Engine.CreateObject("camera").AddComponent<Camera>();
        LimbList = Host.AddNode<LimbList>();
        Link = Host.AddNode<ActiveLimbLink>();
        Anchor = Host.AddNode<AnchorPoint>();
        Stats = Host.AddNode<Talvo.Components.Climber>();
        Joystick = Host.AddNode<JoystickLink>();
        CameraLink = Host.AddNode<CameraLink>();
        CameraLink.SetStored("_camera", Camera);
        Target = Host.AddNode<TargetLink>();
        FixedJoint = Host.AddNode<FixedJointLink>();
    }

    public GameEngine Engine { get; }

    public CoreEntity Host { get; }

    public SceneObject BodyObject { get; }

    public Rigidbody Body { get; }

    public List<Limb> Limbs { get; } = [];

    public Camera Camera { get; }

    public LimbList LimbList { get; }

    public ActiveLimbLink Link { get; }

    public AnchorPoint Anchor { get; }

    public Talvo.Components.Climber Stats { get; }

    public JoystickLink Joystick { get; }

    public CameraLink CameraLink { get; }

    public TargetLink Target { get; }

    public FixedJointLink FixedJoint { get; }

    /// <summary>Adds an action to the host; call before <see cref="Start"/>, which wires it.</summary>
    public T Add<T>()
        where T : class, ICoreNode => Host.AddNode<T>();

    public ClimberRig Start()
    {
        Host.SceneObject.SetActive(true);
        return this;
    }
}
