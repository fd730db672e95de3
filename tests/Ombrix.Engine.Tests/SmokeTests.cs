/*
 * Checks that one Step on a new engine counts one frame.
 */
namespace Ombrix.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void Engine_Step_CountsFrames()
    {
        var engine = new Ombrix.Engine.GameEngine();
        engine.Step(0.016f);
        Assert.Equal(1, engine.FrameCount);
    }
}
