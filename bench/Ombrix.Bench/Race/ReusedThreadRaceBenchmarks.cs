using BenchmarkDotNet.Attributes;
using Ombrix.Authoring.Simulation;
using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Ombrix.Engine.Testing;

namespace Ombrix.Bench.Race;

/// <summary>
/// One race of the checked-in content as <c>simulate</c> runs a thread's later races: the thread
/// has run a race already and hands the next one what it keeps (the content's bytes, the level's
/// starting store, its string pool and its engine workspace; the physics code compiled). The
/// player is <c>retry</c> (short strokes, redrawn after each burn-out), for 120 s of game time at
/// most. The Allocated column is what one such race allocates.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 5)]
public class ReusedThreadRaceBenchmarks
{
    private ContentFileCache _content = null!;
    private StringPool _strings = null!;
    private EngineWorkspace _workspace = null!;
    private IReadOnlyDictionary<string, string> _saved = null!;

    [Params(1, 10)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _content = new ContentFileCache();
        _strings = new StringPool();
        _workspace = new EngineWorkspace();
        _saved = ScriptedRace.StartingData(Level);
        var first = Race(seed: 1, warmUp: true);
        Console.WriteLine($"// the thread's first race: {first}");
        Console.WriteLine($"// the measured race: {Race(seed: 2, warmUp: false)}");
    }

    [Benchmark]
    public RaceResult LaterRace() => Race(seed: 2, warmUp: false);

    private RaceResult Race(int seed, bool warmUp) => new ScriptedRace
    {
        ContentRoot = Repository.Content,
        Seed = seed,
        Level = Level,
        Player = StrokePlayer.ShortRedrawn,
        MaxSeconds = 120f,
        Content = _content,
        SavedData = _saved,
        Strings = _strings,
        Workspace = _workspace,
        WarmUpPhysics = warmUp,
    }.Run();
}
