/*
 * Starts the engine through EngineStartup.Create, steps it by hand with HeadlessHost.FrameSeconds
 * and reads the outcome from the engine's own objects. The tests cover how options reach the
 * engine, which scene opens for a given name, and how the demo scene behaves once it runs.
 * Simulated time passes only inside Step, so a check made straight after Create or DropBox sees
 * the state before any further physics. The fixed seed and frame length keep the runs independent
 * of the wall clock.
 */
using System.Numerics;
using Ombrix.Demo;
using Ombrix.Engine;
using Ombrix.Engine.Audio;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Testing;
using Ombrix.Engine.UI;

namespace Ombrix.Desktop.Tests;

public class EngineStartupTests
{
    [Fact]
    public void Create_PassesSeedDataFolderAndContentRootToTheEngine()
    {
        var options = new DesktopOptions { Seed = 42, DataDirectory = "saves" };

        var content = Path.GetFullPath("content");
        var engine = EngineStartup.Create(options, content);
        var twin = EngineStartup.Create(options, content);

        Assert.Equal(Path.GetFullPath("saves"), engine.DataDirectory);
        Assert.Equal(content, engine.ContentRoot);
        // Both engines draw their first number from the same seed, so equal values show that the
        // seed arrived without fixing which number it yields.
        Assert.Equal(twin.Random.Range(0, 1_000_000), engine.Random.Range(0, 1_000_000));
    }

    [Fact]
    public void Create_WithoutAScene_OpensTheMenu()
    {
        using var engine = EngineStartup.Create(new DesktopOptions { Seed = 1 }, "content");
        engine.Step(HeadlessHost.FrameSeconds);

        Assert.Equal("menu", engine.ActiveScene.Name);
        Assert.NotNull(engine.FindObject("Title Text"));
        Assert.NotNull(engine.RenderWorld.MainCamera);
    }

    [Fact]
    public void Create_WithTheRaceScene_OpensTheRace_WithItsLevelGenerated()
    {
        using var engine = EngineStartup.Create(new DesktopOptions { Seed = 1, Scene = "race" }, "content");
        engine.Step(HeadlessHost.FrameSeconds);

        Assert.Equal("race", engine.ActiveScene.Name);
        Assert.NotNull(engine.FindObject("Player Rocket"));
        Assert.NotNull(engine.RenderWorld.MainCamera);
    }

    [Fact]
    public void Create_WithTheDemoScene_OpensTheDemoContentScene_WhichRunsHeadless()
    {
        var engine = EngineStartup.Create(new DesktopOptions { Seed = 1, Scene = DemoPalette.SceneName }, "content");

        // Half a minute of frames is not needed: 30 steps give the particle systems time to have
        // live particles for the check below.
        for (var i = 0; i < 30; i++)
        {
            engine.Step(HeadlessHost.FrameSeconds);
        }

        Assert.Equal(DemoPalette.SceneName, engine.ActiveScene.Name);
        Assert.NotNull(engine.RenderWorld.MainCamera);
        Assert.NotNull(engine.FindObject("Comet"));
        Assert.NotEmpty(engine.RenderWorld.RootCanvases);
        Assert.Contains(engine.RenderWorld.ParticleSystems, ps => ps.ParticleCount > 0);
        Assert.True(engine.RenderWorld.Fog.Enabled);
        Assert.Equal(DemoPalette.Sky, engine.RenderWorld.Fog.Color);
    }

    [Fact]
    public void DemoCrate_FallsOntoTheStackByPhysics_AndTheButtonDropsItAgainWithABeep()
    {
        var audio = new RecordingAudioBackend();
        var engine = EngineStartup.Create(new DesktopOptions { Seed = 1, Scene = DemoPalette.SceneName }, "content", audio);
        var crate = engine.FindObject("Falling crate")!.GetComponent<Rigidbody>()!;
        // Read before the first step, because the drop further down must bring the crate back to
        // exactly this point.
        var start = crate.Transform.Position;
        // Position is the crate's centre, so adding 0.5, half its height, gives the upper face the
        // falling crate should land on.
        var topOfStack = engine.FindObject("Crate 2")!.Transform.Position.Y + 0.5f;

        Run(engine, seconds: 3f);

        // Resting on the top crate: its centre half a crate above the stack, not on the ground.
        Assert.InRange(crate.Transform.Position.Y, topOfStack + 0.4f, topOfStack + 0.6f);
        Assert.True(crate.Velocity.Length() < 0.1f, $"the crate should be at rest, moves at {crate.Velocity}");

        var panel = engine.FindObject("Canvas")!.GetComponent<DemoPanel>()!;
        panel.DropBox();

        // No step runs between DropBox and these checks, so the crate must be moved and its
        // velocity cleared at once, not on the next frame.
        Assert.Equal(start, crate.Transform.Position);
        Assert.Equal(Vector3.Zero, crate.Velocity);
        Assert.Contains(audio.Calls, call => call.Kind == AudioCallKind.PlayOneShot && call.Clip == "Beep");
        // The recorded call only proves that a clip named Beep was requested, so the file behind
        // it is looked up separately.
        Assert.True(File.Exists(Path.Combine(engine.ContentRoot, panel.beep!.file)), $"the beep's file '{panel.beep.file}' should be in the content");
        Assert.Equal("drops: 1", engine.FindObject("Drops")!.GetComponent<QuillText>()!.Text);

        // Long enough to show a fall under way and too short to land: both the drop in height and
        // the downward speed are checked.
        Run(engine, seconds: 0.3f);
        Assert.True(crate.Transform.Position.Y < start.Y - 0.2f && crate.Velocity.Y < -1f, "the crate should fall again");
        Run(engine, seconds: 3f);
        Assert.InRange(crate.Transform.Position.Y, topOfStack + 0.4f, topOfStack + 0.6f);
    }

    /// <summary>
    /// Steps whole frames until the summed time reaches the requested seconds, so the last frame
    /// may overshoot; zero seconds runs no frame.
    /// </summary>
    private static void Run(GameEngine engine, float seconds)
    {
        for (var t = 0f; t < seconds; t += HeadlessHost.FrameSeconds)
        {
            engine.Step(HeadlessHost.FrameSeconds);
        }
    }

    [Fact]
    public void Create_WithScene_OpensThatScene_AndAMissingOneFailsWithTheFileName()
    {
        using var folder = new TempFolder();
        var root = folder.Path;
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "Race.scene.json"), """{"kind":"scene","objects":[{"id":1,"name":"Track"}]}""");
        // The scene name maps to scenes/Race.scene.json under the root, and the scene is already
        // active when Create returns, without a step.
        var engine = EngineStartup.Create(new DesktopOptions { Scene = "Race" }, root);
        Assert.Equal("Race", engine.ActiveScene.Name);
        Assert.NotNull(engine.FindObject("Track"));

        var error = Assert.Throws<Ombrix.Engine.Content.ContentException>(
            () => EngineStartup.Create(new DesktopOptions { Scene = "Nowhere" }, root));
        // The error names the file relative to the content root with a forward slash, not by its
        // full path.
        Assert.Equal("scenes/Nowhere.scene.json", error.File);
    }
}
