namespace Ombrix.Authoring.Tests;

/// <summary><c>simulate</c> on a scene it cannot race: exit 1 and the reason once, not a crash of the parallel races.</summary>
public sealed class SimulateErrorTests
{
    [Theory]
    [InlineData("nosuch", "error: scenes/nosuch.scene.json: file not found")]
    [InlineData("menu", "error: The scene 'menu' has no draw pad to draw on.")]
    public void Simulate_OnASceneItCannotRace_ExitsOneSayingWhyOnce(string scene, string expected)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();

        var code = Program.Run(["simulate", "--scene", scene, "--races", "3", "--threads", "3"], output, errors);

        Assert.Equal(1, code);
        Assert.Equal([expected], errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }
}
