/*
 * Exercises three small scene actions: one writes a stored number to a label, one switches a
 * joystick's mode, and one holds a linked transform inside a ground rectangle. Each test adds the
 * action and the nodes it depends on to an inactive host, connects or stores their references, and
 * activates the host before calling ExecuteAction. Results are read from the objects the action
 * changes, and two of the tests also count OnExecuted to tell success from failure. Starting
 * values differ from the expected ones wherever a change has to be proved.
 */
using System.Numerics;
using App.Ombrix.Actions.Menu;
using App.Ombrix.Actions.Playground;
using Ombrix.Engine;
using Ombrix.Engine.UI;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.Vexa.Basis.Components.Links;
using Zolt.Vexa.HyperControls.Components.Joystick;
using Zolt.Vexa.HyperControls.Scriptables;
using Zolt.Vexa.ScriptableORM.Components;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Tests.Menu;

public class GameScreenNodeTests
{
    /// <summary>
    /// The shown number is value plus offset: 0 with offset 1 reads "Wall 1". For int.MaxValue with
    /// offset 1 the result is one more than an int can hold, so the sum needs a wider type than
    /// int.
    /// </summary>
    [Theory]
    [InlineData("Level ", 0, 3, true, true, "Level 3")]
    [InlineData("Wall ", 1, 0, true, true, "Wall 1")]
    [InlineData("", 1, int.MaxValue, true, true, "2147483648")] // the offset never wraps the number
    [InlineData("Level ", 0, 3, false, true, "before")] // no label connected: fails, writes nothing
    [InlineData("Level ", 0, 3, true, false, "before")] // no store connected
    public void SetIntModelValueToText_WritesThePrefixAndTheValuePlusTheOffset(string prefix, int offset, int value, bool label, bool store, string shown)
    {
        var engine = TestEngine.Create();
        var host = Hosts.Inactive(engine);
        var text = engine.CreateObject<RectTransform>("label").AddComponent<QuillText>();
        // This text survives only if the action writes nothing, which is what the two unconnected
        // cases expect.
        text.Text = "before";
        var model = engine.Assets.Create<IntScriptableModel>("Level");
        model.Model.Value = value;
        var action = host.AddNode<SetIntModelValueToText>();
        action.prefix = prefix;
        action.offset = offset;
        // Leaving out the link node as well as the connection gives the action no label to find on
        // its own host.
        if (label)
        {
            host.Connect(host.AddNode<QuillTextLink>().SetStored("_quillText", text).This, action.QuillTextLink);
        }

        if (store)
        {
            host.Connect(host.AddNode<IntScriptableModelProvider>().SetStored("_scriptableModel", model).This, action.IntScriptableModelProvider);
        }

        host.SceneObject.SetActive(true);
        var done = 0;
        action.OnExecuted!.AddListener(() => done++);

        action.ExecuteAction();

        Assert.Equal(shown, text.Text);
        // OnExecuted must fire once when both inputs are connected and not at all when either is
        // missing.
        Assert.Equal(label && store ? 1 : 0, done);
    }

    [Theory]
    [InlineData(JoystickPosition.Fixed, "Fixed")]
    [InlineData(JoystickPosition.FloatingFixed, "Float")]
    [InlineData(JoystickPosition.Floating, "Follow")]
    public void SetJoystickPosition_SwitchesTheMode_RecentresBodyAndHandle_AndNamesTheMode(JoystickPosition mode, string name)
    {
        var engine = TestEngine.Create();
        var host = Hosts.Inactive(engine);
        var axis = engine.Assets.Create<ScriptableAxis2D>("Stick");
        // The axis, body and handle start away from zero, so the zero checks at the end prove that
        // each of them was reset. Clearing the axis matters as much as moving the visuals, because
        // it holds the stick's input value.
        axis.Axis = new Vector2(0.5f, 0.5f);
        var body = (RectTransform)engine.CreateObject<RectTransform>("body").Transform;
        var handle = (RectTransform)engine.CreateObject<RectTransform>("handle").Transform;
        body.AnchoredPosition = new Vector2(40f, -30f);
        handle.AnchoredPosition = new Vector2(90f, -30f);
        var joystick = host.AddNode<Joystick>()
            .SetStored("_scriptableAxis2D", axis)
            .SetStored("_body", body)
            .SetStored("_handle", handle);
        // The joystick starts in a mode other than the one being set: Floating when the target is
        // Fixed, otherwise Fixed. Without this the mode check could pass with no switch made.
        joystick.joystickPosition = mode == JoystickPosition.Fixed ? JoystickPosition.Floating : JoystickPosition.Fixed;
        var text = engine.CreateObject<RectTransform>("label").AddComponent<QuillText>();
        var set = host.AddNode<SetJoystickPosition>();
        set.joystickPosition = mode;
        // Only the label is connected by hand; the joystick is reached through the host both nodes
        // share.
        host.Connect(host.AddNode<QuillTextLink>().SetStored("_quillText", text).This, set.QuillTextLink);
        host.SceneObject.SetActive(true);

        set.ExecuteAction();

        Assert.Equal(mode, joystick.joystickPosition);
        Assert.Equal(Vector2.Zero, body.AnchoredPosition);
        Assert.Equal(Vector2.Zero, handle.AnchoredPosition);
        Assert.Equal(Vector2.Zero, axis.Axis);
        Assert.Equal(name, text.Text);
    }

    /// <summary>
    /// The same two numbers bound X and Z, giving a square from -4 to 4 in the valid cases, so (9,
    /// -7) ends at (4, -4). Limits of 4 to -4 form an inverted area. NaN needs its own case because
    /// comparisons such as max &lt; min are false for NaN, so a plain order check would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(1f, -2f, -4f, 4f, 1f, -2f, true)] // inside: left where it is
    [InlineData(9f, -7f, -4f, 4f, 4f, -4f, true)] // past two edges: back on both
    [InlineData(-9f, 5f, -4f, 4f, -4f, 4f, true)]
    [InlineData(9f, 9f, 4f, -4f, 9f, 9f, false)] // an empty area: fails, moves nothing, one error
    [InlineData(9f, 9f, float.NaN, 4f, 9f, 9f, false)]
    public void ClampTransformToArea_HoldsTheLinkedTransformInsideTheGroundRectangle_KeepingItsHeight(float x, float z, float from, float to, float endX, float endZ, bool succeeds)
    {
        var engine = TestEngine.Create(out var log);
        var host = Hosts.Inactive(engine);
        var linked = engine.CreateObject("linked").Transform;
        linked.Position = new Vector3(x, 0.6f, z);
        host.AddNode<TransformLink>().SetStored("_transform", linked);
        var clamp = host.AddNode<ClampTransformToArea>();
        // The second component of these vectors limits the world Z, not the height, which must
        // stay at 0.6.
        clamp.areaMin = new Vector2(from, from);
        clamp.areaMax = new Vector2(to, to);
        var done = 0;
        clamp.OnExecuted!.AddListener(() => done++);
        host.SceneObject.SetActive(true);

        // Running twice checks two rules at once: a clamped position stays put and still counts as
        // success, giving 2, while a bad area fails on both runs but is logged once.
        clamp.ExecuteAction();
        clamp.ExecuteAction();

        Assert.Equal(new Vector3(endX, 0.6f, endZ), linked.Position);
        Assert.Equal(succeeds ? 2 : 0, done);
        var errors = log.Errors();
        Assert.Equal(succeeds ? 0 : 1, errors.Count);
        // For the successful cases the list is empty and this check passes trivially; the count
        // above is what rules out stray errors.
        Assert.All(errors, e => Assert.Contains("area from", e, StringComparison.Ordinal));
    }
}
