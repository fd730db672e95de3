using System.Collections.Concurrent;
using Ombrix.Authoring.Tests.Scenes;
using Xunit.Abstractions;
using Zolt.Vexa.StateMachine.States;

namespace Ombrix.Authoring.Tests.Race;

/// <summary>
/// The race's balance over 20 seeds, played by scripted players: who wins, and how long a race
/// takes. The table is written to the test output.
/// </summary>
public sealed class RaceBalanceTests(ITestOutputHelper output)
{
    private const int Seeds = 20;

    /// <summary>Result of one race: won or not, and the seconds of game time it took.</summary>
    private readonly record struct Outcome(bool Won, bool Decided, float Seconds);

    private static Outcome[] Races(Strategy strategy, int level)
    {
        var results = new ConcurrentDictionary<int, Outcome>();
        Parallel.For(1, Seeds + 1, seed =>
        {
            using var folder = new TempFolder();
            var data = folder.Path;
            File.WriteAllText(Path.Combine(data, "LevelNumber.json"), $"{{\"_name\":\"LevelNumber\",\"_guid\":\"a\",\"_value\":{level}}}");
            using var race = new RaceDriver(data, seed);
            var state = race.Play(strategy, limit: 300f);
            results[seed] = new Outcome(state == LevelState.Win, state is LevelState.Win or LevelState.Lose, race.Elapsed);
        });
        return [.. results.OrderBy(r => r.Key).Select(r => r.Value)];
    }

    private string Row(string name, Outcome[] races)
    {
        var won = races.Count(r => r.Won);
        var times = races.Select(r => r.Seconds).Order().ToArray();
        var row = $"| {name,-34} | {won,2}/{Seeds} ({100 * won / Seeds,3} %) | {times[Seeds / 2],5:0.0} s | {times[0],5:0.0}–{times[^1],5:0.0} s |";
        output.WriteLine(row);
        return row;
    }

    [Fact]
    public void OverTwentySeeds_FullStrokesWinMostly_NoDrawingNeverWins_OneShortStrokeRarely_AndLevelFiveIsHarder()
    {
        output.WriteLine("| player                             | wins            | median  | range           |");
        var full = Races(Strategy.FullStrokes, 1);
        var never = Races(Strategy.NeverDraws, 1);
        var once = Races(Strategy.OneShortStroke, 1);
        var fullFive = Races(Strategy.FullStrokes, 5);
        Row("full straight strokes, level 1", full);
        Row("never draws, level 1", never);
        Row("one two-segment stroke, level 1", once);
        Row("full straight strokes, level 5", fullFive);

        Assert.InRange(full.Count(r => r.Won), 12, 19);
        Assert.All(never, r => Assert.True(r.Decided && !r.Won, "a player who never draws loses, to a bot that finishes"));
        Assert.InRange(once.Count(r => r.Won), 0, 2);
        var medianOne = full.Select(r => r.Seconds).Order().ElementAt(Seeds / 2);
        var medianFive = fullFive.Select(r => r.Seconds).Order().ElementAt(Seeds / 2);
        Assert.InRange(medianOne, 20f, 60f);
        Assert.True(fullFive.Count(r => r.Won) < full.Count(r => r.Won) || medianFive > medianOne, "level 5 is harder than level 1");
    }
}
