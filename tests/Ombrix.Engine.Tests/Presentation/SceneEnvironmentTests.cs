/*
 * Checks that fog and ambient light stored in a scene component reach the render world while that
 * component is active, and that the world's own values return afterwards. One test writes two
 * scenes to a temporary content folder, opens the one with the component and then the one without
 * it. The other changes settings while the component is disabled and then enables it. The render
 * world is the shared state that both read.
 */
using Ombrix.Engine.Rendering;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.Presentation;

public class SceneEnvironmentTests
{
    private static readonly Color Haze = new(0.9f, 0.5f, 0.2f);
    private static readonly Color Dim = new(0.1f, 0.1f, 0.2f);

    [Fact]
    public void StoredSettings_ComeWithTheScene_AndTheWorldGetsItsOwnBackWhenTheSceneGoes()
    {
        using var content = new ContentFolder();
        var engine = content.Engine;
        // This object serves as the source for the scene text. Opening the scene creates a
        // separate one, which has to be looked up before it can be changed.
        var root = engine.Content.CreateDetachedObject("Environment");
        var environment = root.AddComponent<SceneEnvironment>();
        environment.FogEnabled = true;
        environment.FogColor = Haze;
        environment.FogStartDistance = 5f;
        environment.FogEndDistance = 25f;
        environment.AmbientColor = Dim;
        content.Write("scenes/Foggy.scene.json", engine.Content.WriteScene([root]));
        content.Write("scenes/Plain.scene.json", engine.Content.WriteScene([engine.Content.CreateDetachedObject("Nothing")]));
        var world = engine.RenderWorld;
        // Read before the scene is opened, as these are the values that must be back once it is
        // gone.
        var ambientBefore = world.AmbientColor;
        var fogColorBefore = world.Fog.Color;

        engine.OpenScene("Foggy");

        Assert.True(world.Fog.Enabled);
        Assert.Equal((Haze, 5f, 25f, Dim), (world.Fog.Color, world.Fog.StartDistance, world.Fog.EndDistance, world.AmbientColor));

        // The setter passes the value on at once, with no step needed.
        engine.FindObject("Environment")!.GetComponent<SceneEnvironment>()!.FogEndDistance = 40f;
        Assert.Equal(40f, world.Fog.EndDistance);

        // Opening another scene removes the component. The plain scene has no settings of its own,
        // so the values seen next are the world's earlier ones.
        engine.OpenScene("Plain");

        Assert.False(world.Fog.Enabled);
        Assert.Equal((fogColorBefore, ambientBefore), (world.Fog.Color, world.AmbientColor));
    }

    [Fact]
    public void SettingsChangedWhileDisabled_TouchNothing_UntilEnabled()
    {
        var engine = TestEngine.Create();
        var environment = engine.CreateObject("Environment").AddComponent<SceneEnvironment>();
        environment.Enabled = false;

        environment.AmbientColor = Dim;
        environment.FogEnabled = true;
        // The component keeps the new values while disabled, but the world must not show them yet.
        Assert.NotEqual(Dim, engine.RenderWorld.AmbientColor);
        Assert.False(engine.RenderWorld.Fog.Enabled);

        // Enabling applies what was stored in the meantime, so the settings need not be assigned
        // again.
        environment.Enabled = true;
        Assert.Equal(Dim, engine.RenderWorld.AmbientColor);
        Assert.True(engine.RenderWorld.Fog.Enabled);
    }
}
