namespace Ombrix.Desktop.Tests;

public class EngineStartupTests
{
    [Fact]
    public void Create_PassesSeedDataFolderAndContentRootToTheEngine()
    {
        var options = new DesktopOptions { Seed = 42, DataDirectory = "saves" };

        var engine = EngineStartup.Create(options, "/game/content");
        var twin = EngineStartup.Create(options, "/game/content");

        Assert.Equal(Path.GetFullPath("saves"), engine.DataDirectory);
        Assert.Equal("/game/content", engine.ContentRoot);
        Assert.Equal(twin.Random.Range(0, 1_000_000), engine.Random.Range(0, 1_000_000));
    }

    [Fact]
    public void Create_WithScene_IsInThatSceneAfterTheFirstFrame()
    {
        var engine = EngineStartup.Create(new DesktopOptions { Scene = "Race" }, "content");

        engine.Step(HeadlessHost.FrameSeconds);

        Assert.Equal("Race", engine.ActiveScene.Name);
    }
}
