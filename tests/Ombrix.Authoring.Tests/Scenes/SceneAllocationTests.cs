using System.Numerics;
using Ombrix.Authoring.Climb;
using Ombrix.Authoring.Playground;
using Ombrix.Authoring.Race;
using Ombrix.Authoring.Screens;
using Ombrix.Authoring.Tests.Race;
using Zolt.RocketFactory.Components;

namespace Ombrix.Authoring.Tests.Scenes;

/// <summary>Warm scenes allocate nothing per frame.</summary>
[Collection(Allocations.Collection)]
public sealed class SceneAllocationTests
{
    [Fact]
    public void Climb_WhileAiming_AfterWarmUp_FramesAllocateNothing()
    {
        // The active hand is pulled to its aim every frame.
        using var climb = new ScenePlayer(ClimbRecipe.SceneName);
        var centre = climb.ScreenPoint("Joystick Area");
        climb.Pointer.Press(centre);
        climb.Steps(1);
        climb.Pointer.MoveTo(centre + new Vector2(40f, 100f));
        climb.Steps(120);

        Allocations.AssertNone("300 frames of aiming", () => climb.Steps(300));
    }

    [Fact]
    public void Playground_WithTheJoystickHeld_AfterWarmUp_FramesAllocateNothing()
    {
        // Straight back: the ball ends pressed against the near wall, the ghost glides on past it.
        using var yard = new ScenePlayer(PlaygroundRecipe.SceneName);
        var centre = yard.ScreenPoint("Joystick Area");
        yard.Pointer.Press(centre);
        yard.Steps(1);
        yard.Pointer.MoveTo(centre + new Vector2(0f, -JoystickParts.BodySize));
        yard.Steps(200);

        Allocations.AssertNone("300 frames with the joystick held", () => yard.Steps(300));
    }

    /// <remarks>
    /// Not yet zero: about 4 KB over 300 frames (it was 345 KB) still come from inside the physics
    /// library's step when new contact pairs begin, from a static collider switched on again (it
    /// gets a new shape and body), and from contact-event delivery. The budget holds what is left
    /// so that anything that allocates per frame again fails here; lower it as those go.
    /// </remarks>
    [Fact]
    public void Race_InFlight_WithBurnsCoinsAndBots_AfterWarmUp_FramesStayWithinTheirSmallBudget()
    {
        // A full stroke burns a segment off every so often while the bots climb, burn out and
        // build again, and coins are touched. A frame in which a rocket is built again makes its
        // new segment objects, and the next frame's physics step makes their shapes, so those two
        // frames are left out; every other frame counts.
        using var race = new RaceDriver(recordAudio: false);
        race.FullStroke();
        race.Seconds(6f);
        var rockets = new List<Rocket>();
        foreach (var name in (string[])[RaceRecipe.PlayerName, .. RaceTuning.Default.Bots.Names])
        {
            rockets.Add(race.Player.Get<Rocket>(name));
        }

        const int Frames = 300;
        var counts = new int[rockets.Count];
        var rebuilt = new bool[Frames];
        var burns = 0;
        var bytes = Allocations.MeasureEach(Frames, frame =>
        {
            for (var r = 0; r < rockets.Count; r++)
            {
                counts[r] = rockets[r].Segments.Count;
            }

            race.Step();
            for (var r = 0; r < rockets.Count; r++)
            {
                rebuilt[frame] |= rockets[r].Segments.Count > counts[r];
                burns += rockets[r].Segments.Count < counts[r] ? 1 : 0;
            }
        });

        var allocated = 0L;
        var counted = 0;
        for (var frame = 0; frame < Frames; frame++)
        {
            if (!rebuilt[frame] && !(frame > 0 && rebuilt[frame - 1]))
            {
                allocated += bytes[frame];
                counted++;
            }
        }

        Assert.True(burns > 0, "no segment burned while measuring");
        Assert.True(counted > 240, $"only {counted} of 300 frames measured");
        const long Budget = 8 * 1024;
        Assert.True(allocated <= Budget, $"{allocated} bytes allocated over {counted} frames (budget {Budget})");
    }
}
