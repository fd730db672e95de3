using Ombrix.Authoring.Tests.Scenes;

namespace Ombrix.Authoring.Tests.Race;

public sealed class ContentCheckTests
{
    private static string[] SceneFiles() =>
        [.. Directory.EnumerateFiles(Path.Combine(ScenePlayer.RepositoryContent(), "scenes"), "*.scene.json").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal)];

    public static TheoryData<string> AuthoredFiles() => [.. SceneFiles()];

    [Theory]
    [MemberData(nameof(AuthoredFiles))]
    public void EveryAuthoredScene_PassesCheck(string file)
    {
        var output = new StringWriter();
        var path = Path.Combine(ScenePlayer.RepositoryContent(), "scenes", file);
        Assert.True(Program.Run(["check", path], output, output) == 0, output.ToString());
        Assert.Contains("no problems", output.ToString());
    }

    [Fact]
    public void TheRaceSceneIsAmongTheCheckedScenes() =>
        Assert.Contains("race.scene.json", SceneFiles());
}
