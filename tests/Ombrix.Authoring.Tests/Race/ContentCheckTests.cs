using Ombrix.Authoring.Tests.Scenes;

namespace Ombrix.Authoring.Tests.Race;

public sealed class ContentCheckTests
{
    private static string[] SceneFiles() =>
        [.. Directory.EnumerateFiles(Path.Combine(Repository.Content, "scenes"), "*.scene.json").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal)];

    public static TheoryData<string> AuthoredFiles() => [.. SceneFiles()];

    [Theory]
    [MemberData(nameof(AuthoredFiles))]
    public void EveryAuthoredScene_PassesCheck(string file)
    {
        var output = new StringWriter();
        var path = Path.Combine(Repository.Content, "scenes", file);
        Assert.True(Program.Run(["check", path], output, output) == 0, output.ToString());
        Assert.Contains("no problems", output.ToString());
    }

    [Fact]
    public void TheRaceSceneIsAmongTheCheckedScenes() =>
        Assert.Contains("race.scene.json", SceneFiles());

    [Fact]
    public void ARaceTuningWithTooFewLanesForItsRacers_IsRefusedNamingTheField()
    {
        var tuning = Ombrix.Authoring.Race.RaceTuning.Default with
        {
            Rocket = Ombrix.Authoring.Race.RaceTuning.Default.Rocket with { StartLanes = [0f, 1f] },
        };
        var error = Assert.Throws<ArgumentException>(() => new Ombrix.Authoring.Race.RaceRecipe(tuning));
        Assert.Contains("Rocket.StartLanes", error.Message);
    }
}
