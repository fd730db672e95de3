using System.Collections.Concurrent;
using Ombrix.Authoring.Simulation;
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

        // The bots of level 1 fly with less than the player's force: a newcomer's full strokes win it.
        Assert.InRange(full.Count(r => r.Won), 16, 20);
        Assert.All(never, r => Assert.True(r.Decided && !r.Won, "a player who never draws loses, to a bot that finishes"));
        Assert.InRange(once.Count(r => r.Won), 0, 2);
        var medianOne = full.Select(r => r.Seconds).Order().ElementAt(Seeds / 2);
        var medianFive = fullFive.Select(r => r.Seconds).Order().ElementAt(Seeds / 2);
        Assert.InRange(medianOne, 20f, 60f);
        Assert.True(fullFive.Count(r => r.Won) < full.Count(r => r.Won) || medianFive > medianOne, "level 5 is harder than level 1");
    }

    /// <summary>Wins of the simulator's scripted player over seeds 1 to 20 at <paramref name="level"/>, as the simulate verb plays them.</summary>
    private int SimulatedWins(Func<IPlayerStrategy> player, string name, int level)
    {
        var won = new bool[Seeds];
        Parallel.For(0, Seeds, i =>
        {
            var race = new ScriptedRace { ContentRoot = Repository.Content, Seed = i + 1, Level = level, Player = player };
            won[i] = race.Run().Won;
        });
        var wins = won.Count(w => w);
        output.WriteLine($"| {name,-34} | level {level,2} | {wins,2}/{Seeds} ({100 * wins / Seeds,3} %) |");
        return wins;
    }

    /// <summary>
    /// The levels get harder, not only longer (the bots' engines, the shafts' gaps, the chunk
    /// kinds' weights and the fall after a burn-out all follow the level): the player who redraws
    /// full strokes each time the rocket burns out, and so waits out every fall, wins most level-1
    /// races, fewer at each higher level and from a third to a half of level 10; who has learned
    /// to redraw shortly before the burn-out never falls and still wins most of level 10; who
    /// never draws wins nothing.
    /// </summary>
    [Fact]
    public void OverTwentySeeds_RedrawingOnBurnOutWinsLessOftenTheHigherTheLevel_RedrawingEarlyStillWinsLevelTen_AndNeverDrawingLosesEverywhere()
    {
        var full = new[] { 1, 3, 5, 10 }.Select(level => SimulatedWins(StrokePlayer.Full, "full strokes, redrawn on burn-out", level)).ToArray();
        var early = SimulatedWins(StrokePlayer.Early, "full strokes, redrawn early", 10);
        Assert.Equal(0, SimulatedWins(() => new NeverDrawPlayer(), "never draws", 10));

        Assert.True(full[0] >= 16, $"level 1 is won at least 80 % of the time ({full[0]}/{Seeds})");
        Assert.True(full[1] < full[0] && full[2] < full[1] && full[3] < full[2], $"each higher level is won less often: {string.Join(", ", full)} of {Seeds}");
        Assert.InRange(full[3], 6, 12);
        Assert.True(early >= 14, $"redrawing early wins level 10 at least 70 % of the time ({early}/{Seeds})");
    }
}
