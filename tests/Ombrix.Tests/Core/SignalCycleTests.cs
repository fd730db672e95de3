using Ombrix.Tests.Support;
using Zolt.AppCore.Ports;

namespace Ombrix.Tests.Core;

/// <summary>A synchronous loop of signals stops with one error instead of overflowing the stack.</summary>
public sealed class SignalCycleTests
{
    /// <summary>
    /// An action wired to itself, a loop of two and a loop of thousands: firing stops with one
    /// exception that names the host and the node, and the next firing stops the same way
    /// (nothing is left counted from the first).
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(10_000)]
    public void ALoopOfSignals_StopsWithOneErrorNamingTheHostTheNodeAndTheLoop(int length)
    {
        var engine = TestEngine.Create();
        var host = Hosts.Inactive(engine, "Looper");
        host.AddNode<TraceLog>();
        var steps = Enumerable.Range(0, length).Select(i => host.AddNode<Step>()).ToList();
        for (var i = 0; i < length; i++)
        {
            steps[i].Label = $"s{i}";
            host.Connect(steps[i].OnExecuted!, steps[(i + 1) % length].Execute!);
        }

        host.SceneObject.SetActive(true);
        Assert.True(host.IsWired, host.WiringFailure?.ToString());

        for (var round = 0; round < 2; round++)
        {
            var e = Assert.Throws<SignalCycleException>(() => steps[0].Execute!.Invoke());
            Assert.StartsWith("synchronous signal cycle: ", e.Message);
            Assert.Contains("'OnExecuted' of Step '", e.Message);
            Assert.Contains("on Looper (CoreEntity)", e.Message);
            Assert.Contains("A Delay or another step that fires later in the loop makes it legal.", e.Message);
            if (length <= 2)
            {
                Assert.Contains("fired itself again while still firing, 256 times over", e.Message);
                Assert.Contains("→ (again)", e.Message);
            }
        }
    }

    /// <summary>A signal that re-enters itself a bounded number of times (a counted loop) is not a cycle.</summary>
    [Fact]
    public void ReenteringASignalFewerTimesThanTheLimit_RunsToTheEnd()
    {
        var signal = new OutputSignal();
        var runs = 0;
        signal.AddListener(() =>
        {
            if (++runs < OutputSignal.MaxReentry)
            {
                signal.Invoke();
            }
        });

        signal.Invoke();
        Assert.Equal(OutputSignal.MaxReentry, runs);
    }

    /// <summary>
    /// 1,000 nodes with about 50 forward links each (no loop, so no signal re-enters itself) fire
    /// exponentially often from the first: the firing stops within its budget with one error
    /// naming the host and a node, and the host's next firing has its whole budget again.
    /// </summary>
    [Fact]
    public void ADagWhoseLinksMultiply_StopsWithinTheFiringBudget_NamingTheHostAndTheNode()
    {
        const int Nodes = 1_000;
        var engine = TestEngine.Create();
        var host = Hosts.Inactive(engine, "Fan");
        host.AddNode<TraceLog>();
        var steps = Enumerable.Range(0, Nodes).Select(i => host.AddNode<Step>()).ToList();
        var links = 0;
        for (var i = 0; i < Nodes; i++)
        {
            for (var j = i + 1; j < Math.Min(Nodes, i + 51); j++)
            {
                host.Connect(steps[i].OnExecuted!, steps[j].Execute!);
                links++;
            }
        }

        host.SceneObject.SetActive(true);
        Assert.True(host.IsWired, host.WiringFailure?.ToString());
        Assert.True(links > 48_000);

        var e = Assert.Throws<SignalBudgetException>(() => steps[0].Execute!.Invoke());
        Assert.StartsWith("signal firing over budget: one firing set off more than 1,000,000 signal firings", e.Message);
        Assert.Contains("'OnExecuted' of Step '", e.Message);
        Assert.Contains("on Fan (CoreEntity)", e.Message);

        // Fired from near the end, the same graph stays well inside the budget and runs through.
        steps[Nodes - 12].Execute!.Invoke();
    }
}
