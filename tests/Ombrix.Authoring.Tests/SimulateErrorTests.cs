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

    /// <summary>
    /// A value of a megabyte wherever a command-line error of the authoring tool repeats one: the
    /// error holds its start and its length, never the whole of it. "HUGE" stands for the value.
    /// </summary>
    [Theory]
    [InlineData("HUGE")]
    [InlineData("nodes", "HUGE")]
    [InlineData("check", "HUGE")]
    [InlineData("simulate", "--HUGE", "1")]
    [InlineData("simulate", "--shard", "HUGE")]
    [InlineData("record", "HUGE/none/run.json")]
    public void AHugeValueOnTheCommandLine_IsEchoedCapped(params string[] pattern)
    {
        var huge = new string('x', 1 << 20);
        using var output = new StringWriter();
        using var errors = new StringWriter();

        var code = Program.Run(pattern.Select(a => a.Replace("HUGE", huge, StringComparison.Ordinal)).ToArray(), output, errors);

        Assert.NotEqual(0, code);
        var said = errors.ToString() + output;
        Assert.Contains("characters in all", said, StringComparison.Ordinal);
        Assert.True(said.Length < 2_000 + Ombrix.Engine.Diagnostics.Echo.MaxChars * 4, $"{said.Length} characters said: {said[..Math.Min(300, said.Length)]}");
    }
}

