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
    public void Create_WithoutAScene_BuildsTheDemoScene_WhichRunsHeadless()
    {
        var engine = EngineStartup.Create(new DesktopOptions { Seed = 1 }, "content");

        for (var i = 0; i < 30; i++)
        {
            engine.Step(HeadlessHost.FrameSeconds);
        }

        Assert.NotNull(engine.RenderWorld.MainCamera);
        Assert.NotNull(engine.FindObject("Comet"));
        Assert.NotEmpty(engine.RenderWorld.RootCanvases);
        Assert.Contains(engine.RenderWorld.ParticleSystems, ps => ps.ParticleCount > 0);
    }

    [Fact]
    public void Create_WithScene_OpensThatScene_AndAMissingOneFailsWithTheFileName()
    {
        var root = Path.Combine(Path.GetTempPath(), "ombrix-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "Race.scene.json"), """{"kind":"scene","objects":[{"id":1,"name":"Track"}]}""");
        try
        {
            var engine = EngineStartup.Create(new DesktopOptions { Scene = "Race" }, root);
            Assert.Equal("Race", engine.ActiveScene.Name);
            Assert.NotNull(engine.FindObject("Track"));

            var error = Assert.Throws<Ombrix.Engine.Content.ContentException>(
                () => EngineStartup.Create(new DesktopOptions { Scene = "Nowhere" }, root));
            Assert.Equal("scenes/Nowhere.scene.json", error.File);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
