using System.Text.RegularExpressions;

namespace Ombrix.Tests.Architecture;

/// <summary>
/// The tests and benchmarks use the kit where a hand-made copy goes wrong: every allocation
/// check goes through its one measurement and runs alone (a check that reads the per-thread byte
/// count itself, or runs beside other tests, can be fooled by a neighbour's allocations), and
/// every temporary folder is a <see cref="TempFolder"/> (a hand-made one is left behind when its
/// test forgets or fails to delete it).
/// </summary>
public partial class TestKitRulesTests
{
    // The name of the runtime's per-thread allocation counter, spelt in two halves so that this
    // rule's own source never reads as a caller of it: only the kit measures allocations.
    private const string Counter = "GetAllocatedBytes" + "ForCurrentThread";
    private const string InCollection = "[Collection(Allocations.Collection)]";

    private static IEnumerable<string> TestSources() =>
        WingSources.Files(Repository.At("tests")).Concat(WingSources.Files(Repository.At("bench")));

    [Fact]
    public void OnlyTheKit_ReadsThePerThreadByteCount()
    {
        var readers = TestSources().Where(f => File.ReadAllText(f).Contains(Counter, StringComparison.Ordinal) && !IsThisFile(f));
        Assert.Empty(readers.Select(Relative));
        Assert.Contains(Counter, File.ReadAllText(Repository.At("src/Ombrix.Engine.Testing/Allocations.cs")), StringComparison.Ordinal);
    }

    [Fact]
    public void EveryTestFileThatMeasuresAllocations_IsInTheAllocationCollection()
    {
        var measuring = TestSources().Where(f => !IsThisFile(f) && Measures().IsMatch(File.ReadAllText(f))).ToList();
        Assert.NotEmpty(measuring);
        var outside = measuring.Where(f => f.StartsWith(Repository.At("tests"), StringComparison.Ordinal) && !File.ReadAllText(f).Contains(InCollection, StringComparison.Ordinal));
        Assert.Empty(outside.Select(Relative));
    }

    [GeneratedRegex(@"\bAllocations\.(Assert|Measure)")]
    private static partial Regex Measures();

    [Fact]
    public void NoTestOrBenchmark_MakesItsOwnTemporaryFolder()
    {
        var makers = TestSources().Where(f => !IsThisFile(f) && File.ReadAllText(f).Contains("GetTempPath", StringComparison.Ordinal));
        Assert.Empty(makers.Select(Relative));
    }

    private static bool IsThisFile(string path) => Path.GetFileName(path) == nameof(TestKitRulesTests) + ".cs";

    private static string Relative(string path) => Path.GetRelativePath(Repository.Root, path);
}
