/*
 * Pins down how a host wires its nodes when it is activated, and what remains when that fails.
 * Wiring goes through required fields, data ports, inputs, outputs, component ports and injection
 * in that order; the first failure is logged, kept in WiringFailure and leaves the later steps
 * undone. Fixture builds a graph with a fault planted at a chosen step, and its Marks shows how
 * far wiring came. Nodes and connections are put in place before SetActive(true), which starts the
 * wiring.
 */
using Ombrix.Engine;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Ports;

namespace Ombrix.Tests.Core;

public class WiringTests
{
    /// <summary>
    /// Source.Value → reader.DeltaTime (data), Source.OnFire → a → reader (signals),
    /// Source.This → reader.Source (component); a and reader inject the trace.
    /// </summary>
    private sealed class Fixture
    {
        /// <summary>
        /// The string names the step to break; a value that matches no branch, such as "nothing",
        /// gives a graph that wires fully. The caller activates the host afterwards.
        /// </summary>
        public Fixture(string breakAt)
        {
            Engine = TestEngine.Create(out var log);
            Log = log;
            Host = Hosts.Inactive(Engine);
            // Without a TraceLog on the host, the injection into A has nothing to find. Trace is
            // null in this case alone.
            if (breakAt != "injection")
            {
                Trace = Host.AddNode<TraceLog>();
            }

            Source = Host.AddNode<Source>();
            if (breakAt == "required")
            {
                Host.AddNode<Needy>();
            }

            // BadBinding is added before A and Reader, so Reader's input is still unbound when
            // binding the inputs fails.
            if (breakAt == "inputs")
            {
                Host.AddNode<BadBinding>();
            }

            A = Host.AddNode<Step>();
            A.Label = "a";
            Reader = Host.AddNode<Reader>();

            // Names no node of this host. It is added below before the valid connections, so the
            // bad record is met first; placed after them, the good port would already be bound and
            // Marks would count the failed step as done.
            var bogus = new CorePort("no-such-node", "no-such-port");
            if (breakAt == "data")
            {
                Source.Value!.Connections.Add(bogus);
            }

            if (breakAt == "outputs")
            {
                Source.OnFire!.Connections.Add(bogus);
            }

            if (breakAt == "components")
            {
                Source.This!.Connections.Add(bogus);
            }

            Host.Connect(Source.Value, Reader.DeltaTime);
            Host.Connect(Source.OnFire, A.Execute);
            Host.Connect(A.OnExecuted, Reader.Execute);
            Host.Connect(Source.This, Reader.Source);
        }

        public GameEngine Engine { get; }

        public Ombrix.Engine.Diagnostics.CapturingLogSink Log { get; }

        public CoreEntity Host { get; }

        public TraceLog? Trace { get; }

        public Source Source { get; }

        public Step A { get; }

        public Reader Reader { get; }

        /// <summary>Which of steps 2 to 6 left their mark.</summary>
        public bool[] Marks() =>
        [
            Reader.DeltaTime!.HasSource,
            Reader.Execute!.InvokeAction is not null,
            Source.OnFire!.ListenerCount > 0,
            Reader.Source!.Component is not null,
            A.InjectedTrace is not null || Trace is null && Reader.InjectedTrace is not null,
        ];
    }

    [Theory]
    [InlineData("required", 0)]
    [InlineData("data", 0)]
    [InlineData("inputs", 1)]
    [InlineData("outputs", 2)]
    [InlineData("components", 3)]
    [InlineData("injection", 4)]
    [InlineData("nothing", 5)]
    public void Wiring_RunsItsStepsInOrder_AndAFailureSkipsTheRestOfTheHost(string breakAt, int stepsDone)
    {
        var f = new Fixture(breakAt);
        f.Host.SceneObject.SetActive(true);

        // With stepsDone 2 this gives true, true, false, false, false. The required check has no
        // mark of its own, so "required" and "data" both expect 0.
        var expected = Enumerable.Range(0, 5).Select(i => i < stepsDone).ToArray();
        Assert.Equal(expected, f.Marks());
        Assert.Equal(breakAt == "nothing" ? 0 : 1, f.Log.Errors().Count);
        Assert.Equal(breakAt == "nothing", f.Host.IsWired);
    }

    [Fact]
    public void AWiredGraph_RunsThroughDataSignalsComponentsAndInjection()
    {
        var f = new Fixture("nothing");
        f.Host.SceneObject.SetActive(true);
        // Set after wiring, yet the reader prints 0.25, because its input reads the output at the
        // time of the signal.
        f.Source.Value!.Data = 0.25f;

        f.Source.Fire();
        Assert.Equal(["a", $"read 0.25 from {f.Source.NodeID}"], f.Trace!.Lines);
    }

    [Fact]
    public void AnEmptyRequiredField_StopsTheHostBeforeAnyBinding_AndTheErrorNamesTheField()
    {
        var f = new Fixture("required");
        f.Host.SceneObject.SetActive(true);

        var failure = Assert.IsType<ArgumentNullException>(f.Host.WiringFailure);
        // The two spaces belong to the text and must match exactly.
        Assert.Equal("field:  _target", failure.ParamName);
        Assert.Contains("field:  _target", f.Log.Errors().Single());
        // CallPing is bound on a host that wires, so null here shows that the inputs were not
        // reached.
        Assert.Null(f.Source.CallPing!.InvokeAction);
    }

    [Fact]
    public void ARequiredFieldPointingAtADestroyedObject_CountsAsEmpty()
    {
        var engine = TestEngine.Create(out var log);
        var host = Hosts.Inactive(engine);
        var needy = host.AddNode<Needy>();
        var gone = engine.CreateObject("gone");
        needy.SetStored("_target", gone.Transform);
        // Destroyed after it is stored, so the field still holds a reference and a plain null test
        // would not notice.
        engine.DestroyImmediate(gone);

        host.SceneObject.SetActive(true);
        Assert.Contains("field:  _target", log.Errors().Single());
    }

    [Fact]
    public void InjectionOfANodeClass_MatchesOnlyThatExactClass_AndTheMessageNamesHostFieldTypeAndAction()
    {
        var engine = TestEngine.Create(out var log);
        var host = Hosts.Inactive(engine, "Player");
        host.AddNode<DerivedLink>();
        host.AddNode<NeedsLink>();

        host.SceneObject.SetActive(true);
        // The whole message is compared, so the text must run on from "(CoreEntity)" to "has" with
        // no space between them.
        Assert.Equal(
            "Entity Dependency Injection Failed. Entity: Player (CoreEntity)has no valid node: "
            + "Ombrix.Tests.Support.BaseLink for Action: Ombrix.Tests.Support.NeedsLink",
            host.WiringFailure!.Message);
        Assert.Contains(host.WiringFailure.Message, log.Errors().Single());
    }

    [Fact]
    public void InjectionOfAnEngineComponentType_AcceptsADerivedComponent()
    {
        var engine = TestEngine.Create(out var log);
        var obj = engine.CreateObject<SpecialTransform>("special");
        obj.SetActive(false);
        var host = obj.AddComponent<CoreEntity>();
        var link = host.AddNode<BaseLink>();
        var action = host.AddNode<NeedsLink>();

        host.SceneObject.SetActive(true);
        Assert.Empty(log.Errors());
        Assert.Same(link, action.Link);
        Assert.IsType<SpecialTransform>(action.Transform);
    }

    [Fact]
    public void ThreeRecords_FireTheirInputsInOrder_EachWholeChainBeforeTheNext()
    {
        var engine = TestEngine.Create();
        var host = Hosts.Inactive(engine);
        var trace = host.AddNode<TraceLog>();
        var source = host.AddNode<Source>();
        var steps = new[] { "r1", "r1-next", "r2", "r3" }.Select(label =>
        {
            var step = host.AddNode<Step>();
            step.Label = label;
            return step;
        }).ToArray();
        host.Connect(source.OnFire, steps[0].Execute);
        host.Connect(source.OnFire, steps[2].Execute);
        host.Connect(source.OnFire, steps[3].Execute);
        // Connected last but run second: r1 finishes its chain before the source goes on to r2.
        // Breadth-first order would put r1-next at the end.
        host.Connect(steps[0].OnExecuted, steps[1].Execute);
        host.SceneObject.SetActive(true);

        source.Fire();
        Assert.Equal(["r1", "r1-next", "r2", "r3"], trace.Lines);
    }

    [Fact]
    public void TwoRecordsToTheSameInput_RunItTwice_AndAnUnmarkedInputStaysUnbound()
    {
        var engine = TestEngine.Create(out var log);
        var host = Hosts.Inactive(engine);
        var source = host.AddNode<Source>();
        host.Connect(source.OnFire, source.CallPing);
        host.Connect(source.OnFire, source.CallPing);
        host.Connect(source.OnFire, source.Unbound);
        host.SceneObject.SetActive(true);

        source.Fire();
        Assert.Equal(2, source.Pings);
        // This input has no binding to run. Connecting it and firing into it is allowed: the
        // signal does nothing there and no error is logged.
        Assert.Null(source.Unbound!.InvokeAction);
        Assert.Empty(log.Errors());
    }

    [Fact]
    public void TwoOutputComponentsToOneInput_TheLaterComponentWins()
    {
        var engine = TestEngine.Create();
        var host = Hosts.Inactive(engine);
        var first = host.AddNode<Source>();
        var second = host.AddNode<Source>();
        var reader = host.AddNode<Reader>();
        host.AddNode<TraceLog>();
        // Connected in the reverse of node order. If the order of the Connect calls decided, first
        // would win; wiring follows the order of the nodes, so second is written last.
        host.Connect(second.This, reader.Source);
        host.Connect(first.This, reader.Source);
        host.SceneObject.SetActive(true);

        Assert.Same(second, reader.Source!.Component);
    }

    [Fact]
    public void APortFieldLeftEmpty_GetsAFreshPortThatNoRecordNames()
    {
        var engine = TestEngine.Create(out var log);
        var host = Hosts.Inactive(engine);
        host.AddNode<TraceLog>();
        // Made with new and put straight into Actions, the step skips AddNode and so has no ports
        // until wiring creates them.
        var bare = new Step();
        host.Actions.Add(bare);
        Assert.Null(bare.Execute);

        host.SceneObject.SetActive(true);
        Assert.Empty(log.Errors());
        Assert.Equal(36, bare.Execute!.PortID.Length);
        Assert.NotNull(bare.Execute.InvokeAction);
        Assert.Equal(0, bare.OnExecuted!.ListenerCount);
    }

    [Fact]
    public void ARecordNamingANodeOfAnotherHost_StopsOnlyItsOwnHost()
    {
        var engine = TestEngine.Create(out var log);
        var other = Hosts.Inactive(engine, "other");
        var otherTrace = other.AddNode<TraceLog>();
        var otherSource = other.AddNode<Source>();
        var otherStep = other.AddNode<Step>();
        otherStep.Label = "other";
        other.Connect(otherSource.OnFire, otherStep.Execute);

        var mine = Hosts.Inactive(engine, "mine");
        var mySource = mine.AddNode<Source>();

        // A stored record may name any node; connecting on the host refuses a port of another host.
        mySource.OnFire!.Connections.Add(new CorePort(otherStep.NodeID, otherStep.Execute!.PortID));
        // This good record stands behind the foreign one and is not reached, so CallPing is not
        // run when mySource fires.
        mine.Connect(mySource.OnFire, mySource.CallPing);

        // The failing host wakes first, so a failure that spread through the engine would show up
        // in the other host.
        mine.SceneObject.SetActive(true);
        other.SceneObject.SetActive(true);
        Assert.Contains(otherStep.NodeID, log.Errors().Single());
        Assert.False(mine.IsWired);
        Assert.Equal(0, mySource.OnFire!.ListenerCount);

        otherSource.Fire();
        mySource.Fire();
        Assert.Equal(["other"], otherTrace.Lines);
        Assert.Equal(0, mySource.Pings);
    }

    [Fact]
    public void AComponentNodeOnAnObjectWithoutAHost_GetsOneThatWiresIt()
    {
        var engine = TestEngine.Create(out var log);
        var obj = engine.CreateObject("bare");
        // No activation is needed here: the host that comes with the component is already wired by
        // the time AddComponent returns.
        var source = obj.AddComponent<Source>();

        var host = obj.GetComponent<CoreEntity>();
        Assert.NotNull(host);
        Assert.True(host.IsWired);
        Assert.NotNull(source.CallPing!.InvokeAction);
        Assert.Empty(log.Errors());
    }
}
