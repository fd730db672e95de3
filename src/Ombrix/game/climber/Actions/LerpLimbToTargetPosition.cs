using Ombrix.Engine;
using Ombrix.Engine.Physics;
using Talvo.Components;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Actions;

/// <summary>
/// Pulls the active limb's body towards its target point by a share of the gap that grows with
/// the frame time and the limb's responsiveness: at 60 frames a second and responsiveness 1 it
/// arrives in one step. Fails without an active limb or its body.
/// </summary>
[NodeGraphGroupName("Talvo/Climber")]
public class LerpLimbToTargetPosition : CoreAction
{
    // The joystick and anchor are not read: injecting them keeps the graph's requirement that
    // the climber's object carries them, as the aiming actions beside this one need.
#pragma warning disable CS0169
    [InjectComponent] private JoystickLink? _joystick;
    [InjectComponent] private ActiveLimbLink? _activeLimb;
    [InjectComponent] private AnchorPoint? _anchor;
#pragma warning restore CS0169

    protected override bool Action()
    {
        var link = _activeLimb!;
        if (link.Limb?.GetComponent<Rigidbody>() is not { } body)
        {
            return false;
        }

        var position = link.Limb.Transform.Position;
        var k = Math.Clamp(Engine.Time.DeltaTime * link.Responsiveness * 60f, 0f, 1f);
        body.MovePosition(position + ((link.targetPoint - position) * k));
        return true;
    }
}
