/*
 * Checks the two ways a 2D axis moves an object: setting a rigidbody's velocity and translating a
 * transform. Each movement test stores an axis value in an asset, exposes it through a decorator
 * on the host, and links that decorator to a movable component with a sensitivity. An action then
 * reads the movable when a signal fires and maps input x to x and input y to z. The remaining
 * tests pin the menu groups, the single-per-object rule and the members an action stores.
 */
using System.Numerics;
using System.Text.Json;
using Ombrix.Engine;
using Ombrix.Engine.Physics;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Reflection;
using Zolt.Vexa.Basis.Components;
using Zolt.Vexa.Basis.Components.Handlers;
using Zolt.Vexa.Basis.Components.Links;
using Zolt.Vexa.HyperControls.Actions.Movables;
using Zolt.Vexa.HyperControls.Components;
using Zolt.Vexa.HyperControls.Components.Movables;
using Zolt.Vexa.HyperControls.Scriptables;

namespace Ombrix.Tests.Controls;

public class MovableTests
{
    /// <summary>
    /// The decorator is added to the same host as the movable, which refers to it as its input.
    /// </summary>
    private static ScriptableAxis2DDecorator AddInput(CoreEntity host, ScriptableAxis2D axis)
    {
        var input = host.AddNode<ScriptableAxis2DDecorator>();
        input.SetStored("_scriptableAxis2D", axis);
        return input;
    }

    /// <summary>
    /// In the last row the input (0.5, -1) times 4 gives (2, 0, -4).
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 2f, 2f, 0f, 0f)]
    [InlineData(0f, 0f, 2f, 0f, 0f, 0f)] // stops in all three axes
    [InlineData(0.5f, -1f, 4f, 2f, 0f, -4f)] // input y drives z
    public void RigidbodySetVelocityXZ_SetsTheGroundVelocity_AndZeroesTheVertical(float ax, float ay, float sensitivity, float x, float y, float z)
    {
        var engine = TestEngine.Create();
        var axis = engine.Assets.Create<ScriptableAxis2D>("Axis");
        axis.Axis = new Vector2(ax, ay);
        var host = Hosts.Inactive(engine);
        var body = host.SceneObject.AddComponent<Rigidbody>();
        var movable = host.AddNode<RigidbodyMovable>();
        movable.SetStored("_rigidbody", body);
        movable.SetStored("_inputAxis", AddInput(host, axis));
        movable.sensitivity = sensitivity;
        var invoker = host.AddNode<SignalInvoker>();
        var move = host.AddNode<RigidbodySetVelocityXZ>();
        host.Connect(invoker.OnInvoke, move.Execute);
        host.SceneObject.SetActive(true);
        // The starting velocity is nonzero on all three axes, so the zero-input row proves that
        // the old values are replaced, not added to.
        body.Velocity = new Vector3(7f, -5f, 3f);

        // No engine step follows, so the velocity read below is what the action set, before
        // physics can change it.
        invoker.InvokeSignal();

        Assert.Equal(new Vector3(x, y, z), body.Velocity);
        Assert.Equal(new Vector3(x, y, z), move.MoveVector);
    }

    /// <summary>
    /// The sensitivity keeps its default, and a full input moves 1 unit in half a second, which
    /// makes that default 2 units a second. With a yaw of 90 degrees the object's own forward is
    /// world x, so the same input ends at (1, 0, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f)] // one unit along its own forward
    [InlineData(0f, 1f, 90f, 1f, 0f, 0f)] // turned about the vertical: its own z is world x
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f, -1f, 0f, 0f)]
    public void TransformMoveXZ_TranslatesTheLinkedTransformAlongItsOwnAxes_BySpeedTimesElapsedTime(float ax, float ay, float yaw, float x, float y, float z)
    {
        var engine = TestEngine.Create();
        // Raises the frame-time limit well above the half-second step, so that the whole step
        // counts as elapsed time.
        engine.Time.MaximumDeltaTime = 5f;
        var axis = engine.Assets.Create<ScriptableAxis2D>("Axis");
        axis.Axis = new Vector2(ax, ay);
        var linked = engine.CreateObject("linked").Transform;
        linked.Rotation = EngineMath.FromEuler(0f, yaw, 0f);
        var host = Hosts.Inactive(engine);
        var movable = host.AddNode<TransformMovable>();
        movable.SetStored("_inputAxis", AddInput(host, axis));
        // The movable stores the host's own transform while the link names another; the final
        // check that the host stays at zero shows that the link wins.
        movable.SetStored("_transform", host.SceneObject.Transform);
        var link = host.AddNode<TransformLink>();
        link.SetStored("_transform", linked);
        var frame = host.AddNode<UpdateHandler>();
        var move = host.AddNode<TransformMoveXZ>();
        // The elapsed time reaches the action through this port, while the update signal below
        // decides when it runs.
        host.Connect(frame.DeltaTime, move.DeltaTime);
        host.Connect(frame.OnUpdate, move.Execute);
        host.SceneObject.SetActive(true);

        engine.Step(0.5f);

        Assert.True(Vector3.Distance(new Vector3(x, y, z), linked.Position) < 1e-5f, linked.Position.ToString());
        Assert.Equal(Vector3.Zero, host.SceneObject.Transform.Position);
    }

    [Theory]
    [InlineData(typeof(RigidbodyMovable), true)]
    [InlineData(typeof(TransformMovable), true)]
    [InlineData(typeof(RigidbodySetVelocityXZ), false)]
    [InlineData(typeof(TransformMoveXZ), false)]
    public void EachNodeClass_IsInTheMovablesMenuGroup_AndEachComponentIsSinglePerObject(Type type, bool single)
    {
        Assert.Equal("Vexa/HyperControls/Movables", NodeClassTable.For(type).GroupName);
        Assert.Equal(single, type.IsDefined(typeof(SinglePerObjectAttribute), inherit: true));
    }

    /// <summary>
    /// MoveVector and the injected components must stay out of the stored form; DeltaTime appears
    /// because it is a port.
    /// </summary>
    [Theory]
    [InlineData(typeof(RigidbodySetVelocityXZ), "")]
    [InlineData(typeof(TransformMoveXZ), "DeltaTime")]
    public void EachAction_StoresItsPortsOnly_NotItsInjectedComponentsOrLatestStep(Type type, string ownMembers)
    {
        var host = Hosts.Inactive(TestEngine.Create());
        var action = (CoreAction)host.CreateNode(type)!;

        var members = JsonDocument.Parse(new SerializedNodeData(action).SerializedData).RootElement.EnumerateObject().Select(p => p.Name);
        // Splitting text of length zero gives one empty entry, not none, so that case needs its
        // own empty array.
        string[] own = ownMembers.Length == 0 ? [] : ownMembers.Split(' ');
        Assert.Equal(["Execute", "OnExecuted", "_nodeID", "_nodePosition", .. own], members);
    }
}
