using System.Numerics;
using Ombrix.Authoring.Climb;
using Ombrix.Authoring.Screens;
using Talvo.Components;

namespace Ombrix.Authoring.Tests.Scenes;

/// <summary>
/// A scripted climber's player: for a hold, drags the joystick from its centre by the share of a
/// full deflection that carries the active hand's aim from where the hand is onto that hold,
/// holds the drag a few frames and lets go, then waits for the body to swing up and grip.
/// </summary>
internal static class Climbing
{
    private const float Radius = JoystickParts.BodySize / 2f;

    public static ActiveLimbLink Link(ScenePlayer player) => player.Get<ActiveLimbLink>("Climber");

    /// <summary>Reaches for <paramref name="hold"/> (a world point) with the active hand and lets go.</summary>
    public static void ReachFor(ScenePlayer player, Vector3 hold, int settleFrames = 45)
    {
        var hand = Link(player).Limb!.Transform.Position;
        var aim = new Vector2(hold.X - hand.X, hold.Y - hand.Y) / ClimbTuning.Default.Climber.Reach;
        var centre = player.ScreenPoint("Joystick Area");
        player.Pointer.Press(centre);
        player.Steps(1);
        player.Pointer.MoveTo(centre + (aim * Radius));
        player.Steps(4);
        player.Pointer.Release();
        player.Steps(settleFrames);
    }

    /// <summary>The joystick offset, in screen pixels from the press, that moves the aim by <paramref name="reach"/> (world units, x and y).</summary>
    public static Vector2 Gesture(Vector3 reach) => new Vector2(reach.X, reach.Y) / ClimbTuning.Default.Climber.Reach * Radius;

    /// <summary>
    /// A finger goes down <paramref name="pressAt"/> pixels from the joystick area's centre, moves by
    /// <paramref name="gesture"/> over five frames as a hand does, rests there for 30 frames and lifts.
    /// </summary>
    public static void Drag(ScenePlayer player, Vector2 gesture, Vector2 pressAt)
    {
        var start = player.ScreenPoint("Joystick Area") + pressAt;
        player.Pointer.Press(start);
        player.Steps(1);
        for (var step = 1; step <= 5; step++)
        {
            player.Pointer.MoveTo(start + (gesture * step / 5f));
            player.Steps(1);
        }

        player.Steps(30);
        player.Pointer.Release();
    }

    /// <summary>The world position of the hold named <paramref name="name"/>.</summary>
    public static Vector3 HoldAt(ScenePlayer player, string name) => player.Find(name).Transform.Position;

    public static Vector3 Body(ScenePlayer player) => player.Find("Climber Body").Transform.Position;
}
