/*
 * Holds the authored scenes and the race tuning to the rules of the authoring program. The scene
 * files are listed from the content folder when the tests are discovered, and each one goes
 * through the program's own check verb, so a new scene file is covered without a change here. The
 * tuning tests go the other way: they shorten a list of the default tuning and expect the
 * RaceRecipe constructor to refuse it with the field's name in the message.
 */
using Ombrix.Authoring.Tests.Scenes;

namespace Ombrix.Authoring.Tests.Race;

public sealed class ContentCheckTests
{
    /// <summary>
    /// Bare file names make short test case names, and the ordinal sort keeps their order the same
    /// whatever order the file system lists them in.
    /// </summary>
    private static string[] SceneFiles() =>
        [.. Directory.EnumerateFiles(Path.Combine(Repository.Content, "scenes"), "*.scene.json").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal)];

    public static TheoryData<string> AuthoredFiles() => [.. SceneFiles()];

    [Theory]
    [MemberData(nameof(AuthoredFiles))]
    public void EveryAuthoredScene_PassesCheck(string file)
    {
        // One writer takes both of the program's outputs, so a failing exit code is reported with
        // the whole text of the check.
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

    /// <summary>
    /// Lanes, depths and colours are needed for every racer, the player as well as the bots:
    /// one entry per bot and none for the player is refused; a bot fewer needs one fewer.
    /// </summary>
    [Theory]
    [InlineData("Rocket.StartLanes", 3, 3)]
    [InlineData("Rocket.Depths", 3, 3)]
    [InlineData("Colors.Racers", 3, 3)]
    [InlineData(null, 3, 2)]
    public void ARaceTuning_NeedsAnEntryPerRacer_ThePlayerIncluded(string? shortField, int entries, int bots)
    {
        // Racers are the bots kept plus the player. With 3 bots and one list cut to 3 entries the
        // message must say "need 4"; with 2 bots the null case cuts all three lists to 3 entries,
        // which is just enough.
        var defaults = Ombrix.Authoring.Race.RaceTuning.Default;
        var tuning = defaults with
        {
            Bots = defaults.Bots with { Names = [.. defaults.Bots.Names.Take(bots)] },
            Rocket = defaults.Rocket with
            {
                StartLanes = [.. defaults.Rocket.StartLanes.Take(shortField is null or "Rocket.StartLanes" ? entries : 4)],
                Depths = [.. defaults.Rocket.Depths.Take(shortField is null or "Rocket.Depths" ? entries : 4)],
            },
            Colors = defaults.Colors with { Racers = [.. defaults.Colors.Racers.Take(shortField is null or "Colors.Racers" ? entries : 4)] },
        };

        if (shortField is null)
        {
            _ = new Ombrix.Authoring.Race.RaceRecipe(tuning);
            return;
        }

        var error = Assert.Throws<ArgumentException>(() => new Ombrix.Authoring.Race.RaceRecipe(tuning));
        Assert.Contains(shortField, error.Message);
        Assert.Contains("need 4", error.Message);
    }
}
