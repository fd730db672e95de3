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

    /// <summary>The world position of the hold named <paramref name="name"/>.</summary>
    public static Vector3 HoldAt(ScenePlayer player, string name) => player.Find(name).Transform.Position;

    public static Vector3 Body(ScenePlayer player) => player.Find("Climber Body").Transform.Position;
}
