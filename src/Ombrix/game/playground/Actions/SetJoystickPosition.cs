using System.Numerics;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.Basis.Components.Links;
using Zolt.Vexa.HyperControls.Components.Joystick;
using JoystickNode = Zolt.Vexa.HyperControls.Components.Joystick.Joystick;

namespace App.Ombrix.Actions.Playground;

/// <summary>
/// Switches the host's joystick to another placement mode, puts its body and handle back in the
/// middle of its area (a floating mode may have left the body anywhere) with the axis at rest,
/// and writes the mode's name into the connected label, if any.
/// </summary>
[NodeGraphGroupName("Ombrix/Playground")]
public class SetJoystickPosition : CoreAction
{
    [InjectComponent] private JoystickNode? _joystick;

    public InputComponent<QuillTextLink>? QuillTextLink;

    [ActionParameter] public JoystickPosition joystickPosition = JoystickPosition.FloatingFixed;

    /// <summary>The name players see for a placement mode (the mode's button shows it too): the stick stays put, appears where pressed, or follows the finger.</summary>
    public static string Describe(JoystickPosition mode) => mode switch
    {
        JoystickPosition.Fixed => "Fixed",
        JoystickPosition.FloatingFixed => "Float",
        JoystickPosition.Floating => "Follow",
        _ => mode.ToString(),
    };

    protected override bool Action()
    {
        var joystick = _joystick!;
        joystick.joystickPosition = joystickPosition;
        if (joystick.Body is { } body)
        {
            body.AnchoredPosition = Vector2.Zero;
        }

        if (joystick.Handle is { } handle)
        {
            handle.AnchoredPosition = Vector2.Zero;
        }

        joystick.Axis = Vector2.Zero;
        if (QuillTextLink?.Component?.QuillText is { } label && !EngineObject.IsMissing(label))
        {
            label.Text = Describe(joystickPosition);
        }

        return true;
    }
}
