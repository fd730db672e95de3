using System.Numerics;
using Ombrix.Authoring.Playground;
using Ombrix.Authoring.Screens;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Physics;
using Ombrix.Engine.UI;
using Zolt.Vexa.HyperControls.Components.Joystick;

namespace Ombrix.Authoring.Tests.Scenes;

public sealed class PlaygroundSceneTests
{
    private const float Radius = JoystickParts.BodySize / 2f;

    // The finger goes down 200 units before the joystick's centre and is dragged two radii on.
    // Fixed: the body stays in the middle, so the finger ends 60 inside the rim (axis 60/130).
    // Float: the body jumps under the finger and stays; full deflection.
    // Follow: as float, and the body is pulled along until the finger is on its rim.
    [Theory]
    [InlineData("Fixed Button", JoystickPosition.Fixed, 1f, 0f, 60f / Radius, 0f)]
    [InlineData("Float Button", JoystickPosition.FloatingFixed, 1f, 0f, 1f, -200f)]
    [InlineData("Follow Button", JoystickPosition.Floating, 1f, 0f, 1f, -200f + Radius)]
    [InlineData("Fixed Button", JoystickPosition.Fixed, 0f, 1f, 60f / Radius, 0f)]
    [InlineData("Float Button", JoystickPosition.FloatingFixed, 0f, 1f, 1f, -200f)]
    [InlineData("Follow Button", JoystickPosition.Floating, 0f, 1f, 1f, -200f + Radius)]
    public void AHeldJoystick_DrivesTheBallAndTheGhostAtTheirSpeed_InEachPlacementMode(string button, JoystickPosition mode, float dx, float dy, float deflection, float bodyAlong)
    {
        using var yard = new ScenePlayer(PlaygroundRecipe.SceneName);
        yard.Tap(button);
        var joystick = yard.Get<Joystick>("Joystick Area");
        Assert.Equal(mode, joystick.joystickPosition);
        var name = button.Replace(" Button", string.Empty, StringComparison.Ordinal);
        Assert.Equal(name, yard.Text("Mode Text"));
        Assert.Equal(name.ToUpperInvariant(), yard.Find(button).GetComponentInChildren<QuillText>()!.Text);
        foreach (var other in new[] { "Fixed", "Float", "Follow" })
        {
            Assert.Equal(other == name, yard.Find("Mode Bar").Transform.Find(other + " Chosen")!.SceneObject.ActiveSelf);
        }

        var direction = new Vector2(dx, dy);
        var centre = yard.ScreenPoint("Joystick Area");
        var ball = yard.Find("Ball");
        var ghost = yard.Find("Ghost");
        var body = ball.GetComponent<Rigidbody>()!;
        yard.Pointer.Press(centre - (200f * direction));
        yard.Steps(1);
        yard.Pointer.MoveTo(centre + (60f * direction));
        var ghostFrom = ghost.Transform.Position;
        yard.Steps(1);
        yard.Steps(9);
        var ballFrom = ball.Transform.Position;
        yard.Steps(20);

        Assert.Equal(deflection * direction, joystick.Axis, new VectorTolerance(1e-4f));
        Assert.Equal(bodyAlong * direction, ((RectTransform)joystick.Body!.Transform).AnchoredPosition, new VectorTolerance(1e-3f));

        // Stick up is away from the camera: +z on the ground.
        var expected = new Vector3(dx, 0f, dy) * PlaygroundTuning.Default.Movers.Speed * deflection;
        var ghostStep = ghost.Transform.Position - ghostFrom;
        Assert.True(Vector3.Distance(expected * (30f * ScenePlayer.Frame), ghostStep) < 1e-3f, $"ghost moved {ghostStep}");
        Assert.True(Vector3.Distance(expected, body.Velocity) < 0.05f * expected.Length(), $"ball velocity {body.Velocity}");
        var ballStep = ball.Transform.Position - ballFrom;
        Assert.True(Vector3.Distance(expected * (20f * ScenePlayer.Frame), ballStep) < 0.1f * expected.Length() * (20f * ScenePlayer.Frame), $"ball moved {ballStep}");

        yard.Pointer.Release();
        yard.Steps(3);
        Assert.Equal(Vector2.Zero, joystick.Axis);
        Assert.True(body.Velocity.Length() < 0.05f, $"ball still moving at {body.Velocity}");
        Assert.Empty(yard.Lines(LogLevel.Warning));
        Assert.Empty(yard.Lines(LogLevel.Error));
    }

    [Fact]
    public void TheBallIsStoppedByTheWall_WhileTheGhostGlidesThroughIt_AndBothCollectGems()
    {
        using var yard = new ScenePlayer(PlaygroundRecipe.SceneName);
        var centre = yard.ScreenPoint("Joystick Area");
        yard.Pointer.Press(centre);
        yard.Steps(1);
        yard.Pointer.MoveTo(centre + new Vector2(0f, -2f * Radius));
        yard.Steps(150);

        // Straight back towards the near wall, at z = -6.5 (its face at -6): the ball rests
        // against it, the ghost passes through and on, picking up the gem in its way.
        var ball = yard.Find("Ball").Transform.Position;
        var ghost = yard.Find("Ghost").Transform.Position;
        Assert.InRange(ball.Z, -5.5f, -5.2f);
        Assert.True(ghost.Z < -9f, $"ghost at {ghost}");
        Assert.Null(yard.Engine.FindObject("Gem 1"));
        Assert.Equal("Gems 1", yard.Text("Gems Text"));

        // Reset brings everything back, the gems and their count too.
        yard.Pointer.Release();
        yard.Steps(1);
        yard.Tap("Reset Button");
        yard.Steps(1);
        Assert.Equal(PlaygroundTuning.Default.Movers.GhostStart, yard.Find("Ghost").Transform.Position);
        Assert.NotNull(yard.Engine.FindObject("Gem 1"));
        Assert.Equal("Gems 0", yard.Text("Gems Text"));
    }

    // Held for 8 s in each direction, the ghost would glide 28 units: far past every wall and
    // the edge of the screen. It stops at the edge of its area, which the camera shows.
    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0.7071f, -0.7071f)]
    [InlineData(-0.7071f, 0.7071f)]
    public void TheGhost_GlidesPastTheWalls_ButNeverLeavesItsAreaOrTheScreen(float dx, float dy)
    {
        using var yard = new ScenePlayer(PlaygroundRecipe.SceneName);
        var camera = yard.Get<Ombrix.Engine.Rendering.Camera>("Main Camera");
        var screen = yard.Engine.RenderWorld.ScreenSize;
        var ghost = yard.Find("Ghost").Transform;
        var centre = yard.ScreenPoint("Joystick Area");
        var min = PlaygroundTuning.Default.Movers.GhostAreaMin;
        var max = PlaygroundTuning.Default.Movers.GhostAreaMax;
        yard.Pointer.Press(centre);
        yard.Steps(1);
        yard.Pointer.MoveTo(centre + (2f * Radius * new Vector2(dx, dy)));
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            yard.Steps(1);
            var p = ghost.Position;
            Assert.True(p.X >= min.X && p.X <= max.X && p.Z >= min.Y && p.Z <= max.Y, $"frame {frame}: ghost at {p} left its area");
            var shown = camera.WorldToScreenPoint(p);
            Assert.True(shown.X >= 0f && shown.X <= screen.X && shown.Y >= 0f && shown.Y <= screen.Y, $"frame {frame}: ghost at {p} shows off screen at {shown}");
        }

        // It got to the edge it was pushed to, beyond the wall on that side.
        var end = ghost.Position;
        var reached = (dx * (dx > 0f ? max.X - end.X : end.X - min.X)) + (dy * (dy > 0f ? max.Y - end.Z : end.Z - min.Y));
        Assert.True(MathF.Abs(reached) < 1e-3f, $"ghost stopped at {end}, short of its area's edge");
        Assert.Equal(PlaygroundTuning.Default.Movers.GhostStart.Y, end.Y);
        Assert.Empty(yard.Lines(LogLevel.Error));
    }

    /// <summary>Portrait, square and landscape windows: the yard's far wall shows below the mode bar, and the ball and the ghost above the joystick.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 700)]
    [InlineData(800, 800)]
    [InlineData(1600, 900)]
    public void AtAnyWindowSize_TheYardShowsBetweenTheModeBarAndTheJoystick(int width, int height)
    {
        using var play = new ScenePlayer(PlaygroundRecipe.SceneName);
        play.Engine.RenderWorld.SetScreenSize(width, height);
        play.Steps(2);
        var corners = new Vector3[4];
        float Edge(string name, bool top)
        {
            ((RectTransform)play.Find(name).Transform).GetWorldCorners(corners);
            return top ? corners.Max(c => c.Y) : corners.Min(c => c.Y);
        }

        var camera = play.Find("Main Camera").GetComponent<Ombrix.Engine.Rendering.Camera>()!;
        var farWall = play.Find("Far Wall").Transform;
        var far = camera.WorldToScreenPoint(farWall.Position + new Vector3(0f, farWall.LossyScale.Y / 2f, 0f));
        Assert.True(far.Y < Edge("Mode Bar", top: false), $"at {width} x {height} the far wall's top shows at {far}, under the mode bar from {Edge("Mode Bar", top: false)}");
        foreach (var mover in new[] { "Ball", "Ghost" })
        {
            var shown = camera.WorldToScreenPoint(play.Find(mover).Transform.Position);
            Assert.True(shown.Y > Edge("Joystick Body", top: true), $"at {width} x {height} the {mover} shows at {shown}, under the joystick up to {Edge("Joystick Body", top: true)}");
        }
    }

    private sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector2 obj) => 0;
    }
}
