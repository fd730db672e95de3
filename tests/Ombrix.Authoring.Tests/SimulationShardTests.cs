/*
 * Checks that a simulation split into shards and merged again prints the table of one whole run,
 * and that bad shard arguments and unfit result files are refused. The tests call Program.Run
 * in-process: simulate writes result files into a temporary folder, and merge reads them back. The
 * exit code tells the failures apart: 2 for a bad command line, 1 for files that do not make up
 * one simulation.
 */
namespace Ombrix.Authoring.Tests;

public sealed class SimulationShardTests : IDisposable
{
    /// <summary>
    /// The whole run and its shards share these options, since merge refuses files of different
    /// simulations.
    /// </summary>
    private static readonly string[] Simulation = ["--races", "7", "--levels", "1,2", "--seed", "11", "--seconds", "20", "--threads", "3"];

    private readonly string _root = Directory.CreateTempSubdirectory("ombrix-shards-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = Program.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    private string Shard(int k, int n)
    {
        var file = Path.Combine(_root, $"shard-{k}-of-{n}.jsonl");
        // Asserted here so that a failed shard run shows up as such, not as a puzzling merge error
        // later.
        Assert.Equal(0, Run(["simulate", .. Simulation, "--shard", $"{k}/{n}", "--results", file]).Code);
        return file;
    }

    /// <summary>The table of a run: everything after its speed line.</summary>
    private static string Table(string output) => output[(output.IndexOf('\n') + 1)..];

    [Fact]
    public void FourShardsMerged_GiveExactlyTheTableOfOneWholeRun_InAnyOrder()
    {
        var whole = Run(["simulate", .. Simulation]);
        var one = Shard(1, 1);
        var four = new[] { Shard(3, 4), Shard(1, 4), Shard(4, 4), Shard(2, 4) };

        var mergedOne = Run(["merge", one]);
        var mergedFour = Run(["merge", .. four]);

        Assert.Equal(0, whole.Code);
        // The merged output is compared whole, the run's without its speed line: merge must print
        // the table and nothing before it.
        Assert.Equal((0, Table(whole.Output)), (mergedOne.Code, mergedOne.Output));
        Assert.Equal((0, Table(whole.Output)), (mergedFour.Code, mergedFour.Output));
        Assert.Contains("7 races of 'race', player full", mergedFour.Output);
        // Races count from 0, and shard K of N takes race K-1 and every Nth after it. four[0] is
        // shard 3/4, so of races 0 to 6 it holds 2 and 6.
        Assert.Equal(3, File.ReadAllLines(four[0]).Length); // the header, races 2 and 6
    }

    [Theory]
    [InlineData("0/4")]
    [InlineData("5/4")]
    [InlineData("1/0")]
    [InlineData("2")]
    [InlineData("1/2/3")]
    [InlineData("-1/4")]
    [InlineData("a/b")]
    [InlineData("")]
    public void ABadShard_IsABadCommandLine(string shard)
    {
        var (code, output, errors) = Run(["simulate", "--races", "2", "--shard", shard]);

        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.StartsWith($"error: --shard: a shard is K/N with whole numbers 1 <= K <= N (such as 2/4), not '{shard}'", errors);
    }

    [Fact]
    public void Merging_RefusesAMissingOrRepeatedShard_AnotherSimulation_AndACutFile_NamingTheFile()
    {
        var first = Shard(1, 2);
        var second = Shard(2, 2);
        var other = Path.Combine(_root, "other.jsonl");
        // Seed 12 instead of 11 makes this another simulation, though as shard 2/2 it would
        // complete the first file by number.
        Assert.Equal(0, Run(["simulate", "--races", "7", "--levels", "1,2", "--seed", "12", "--seconds", "20", "--shard", "2/2", "--results", other]).Code);
        var cut = Path.Combine(_root, "cut.jsonl");
        // Shard 2/2 holds races 1, 3 and 5; dropping the last line loses race 5.
        File.WriteAllLines(cut, File.ReadAllLines(second)[..^1]);
        var broken = Path.Combine(_root, "broken.jsonl");
        File.WriteAllLines(broken, [.. File.ReadAllLines(second)[..2], "{\"race\": 3"]);

        Assert.Equal((1, "error: shard(s) 2/2 missing"), Outcome(Run("merge", first)));
        // The second shard is given as well, so the repeat is the only thing wrong.
        Assert.Equal((1, $"error: shard 1/2 is given twice: {first} and {first}"), Outcome(Run("merge", first, first, second)));
        Assert.StartsWith($"error: {other} is of another simulation than {first}", Run("merge", first, other).Errors);
        Assert.StartsWith($"error: race(s) 5 missing from shard 2/2 ({cut})", Run("merge", first, cut).Errors);
        Assert.StartsWith($"error: {broken}, line 3: not a race result", Run("merge", first, broken).Errors);
        Assert.Equal(2, Run("merge").Code);
    }

    private static (int, string) Outcome((int Code, string Output, string Errors) run) => (run.Code, run.Errors.TrimEnd());
}
