using System.Numerics;
using Ombrix.Authoring.Climb;
using Ombrix.Authoring.Playground;
using Ombrix.Authoring.Screens;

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
}
