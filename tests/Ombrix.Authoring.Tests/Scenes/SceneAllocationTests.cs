using System.Numerics;
using Ombrix.Authoring.Climb;
using Ombrix.Authoring.Playground;
using Ombrix.Authoring.Race;
using Ombrix.Authoring.Screens;
using Ombrix.Authoring.Tests.Race;
using Zolt.RocketFactory.Components;

namespace Ombrix.Authoring.Tests.Scenes;

/// <summary>
/// Warm scenes allocate nothing per frame. These run on their own, after the parallel tests:
/// measured beside other engines starting and stepping in the same process they now and then
/// saw a few kilobytes that were not the scene's (the runtime compiling for the other tests).
/// </summary>
[Collection(nameof(SceneAllocationTests))]
[CollectionDefinition(nameof(SceneAllocationTests), DisableParallelization = true)]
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

        var before = GC.GetAllocatedBytesForCurrentThread();
        climb.Steps(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 300 frames");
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

        var before = GC.GetAllocatedBytesForCurrentThread();
        yard.Steps(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 300 frames");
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

        var counts = new int[rockets.Count];
        var allocated = 0L;
        var counted = 0;
        var burns = 0;
        var settling = false;
        for (var frame = 0; frame < 300; frame++)
        {
            for (var r = 0; r < rockets.Count; r++)
            {
                counts[r] = rockets[r].Segments.Count;
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            race.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var rebuilt = false;
            for (var r = 0; r < rockets.Count; r++)
            {
                rebuilt |= rockets[r].Segments.Count > counts[r];
                burns += rockets[r].Segments.Count < counts[r] ? 1 : 0;
            }

            if (!rebuilt && !settling)
            {
                allocated += bytes;
                counted++;
            }

            settling = rebuilt;
        }

        Assert.True(burns > 0, "no segment burned while measuring");
        Assert.True(counted > 240, $"only {counted} of 300 frames measured");
        const long Budget = 8 * 1024;
        Assert.True(allocated <= Budget, $"{allocated} bytes allocated over {counted} frames (budget {Budget})");
    }
}
