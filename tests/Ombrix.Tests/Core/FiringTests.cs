/*
 * The firing rules of OutputSignal and InputSignal are pinned down here, mostly on signals made by
 * hand without a host. An output calls its listeners in the order they were added, and an input
 * runs whatever operation it holds at the moment it is invoked. Local traces and counters record
 * what ran, so each test fires, edits the listeners or the operation, and fires again to see the
 * difference.
 */
using Ombrix.Tests.Support;
using Zolt.AppCore.Ports;

namespace Ombrix.Tests.Core;

public class FiringTests
{
    /// <summary>
    /// The step gets its output by hand, so no host or wiring is involved; the count is 1 after
    /// success and 0 after failure.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ExecutingAnAction_FiresOnExecutedExactlyWhenItSucceeds(bool succeeds, int expected)
    {
        var step = new Step { Succeeds = succeeds, OnExecuted = new OutputSignal() };
        var fired = 0;
        step.OnExecuted.AddListener(() => fired++);

        step.ExecuteAction();
        Assert.Equal(expected, fired);
    }

    /// <summary>
    /// A firing runs the listeners as they stood when it began. The first one removes "doomed" and
    /// adds "late" midway, yet "doomed" still runs and "late" waits for the second firing.
    /// </summary>
    [Fact]
    public void AListenerAddedDuringAFiring_RunsFromTheNextFiring_AndOneRemovedStillRunsInThatFiring()
    {
        var signal = new OutputSignal();
        var trace = new List<string>();
        // The delegates are kept in variables because removal has to be given an equal delegate,
        // and a second lambda with the same body would not be equal.
        Action late = () => trace.Add("late");
        Action doomed = () => trace.Add("doomed");
        // The flag limits the edits to the first firing; otherwise the second would add "late"
        // again.
        var first = true;
        signal.AddListener(() =>
        {
            trace.Add("first");
            if (first)
            {
                first = false;
                signal.AddListener(late);
                signal.RemoveListener(doomed);
            }
        });
        signal.AddListener(doomed);

        signal.Invoke();
        Assert.Equal(["first", "doomed"], trace);

        trace.Clear();
        signal.Invoke();
        Assert.Equal(["first", "late"], trace);
    }

    /// <summary>
    /// Two calls from the first firing and one from the second make 3. The empty lambda was never
    /// added, so removing it neither throws nor takes away another listener.
    /// </summary>
    [Fact]
    public void AddingTwice_RunsTwice_OneRemovalLeavesOne_AndRemovingAnAbsentListenerChangesNothing()
    {
        var signal = new OutputSignal();
        var count = 0;
        void Listener() => count++;

        signal.AddListener(Listener);
        signal.AddListener(Listener);
        signal.Invoke();
        Assert.Equal(2, count);

        signal.RemoveListener(Listener);
        signal.RemoveListener(() => { });
        signal.Invoke();
        Assert.Equal(3, count);
        Assert.Equal(1, signal.ListenerCount);
    }

    /// <summary>
    /// From a, b, a the last a is removed, leaving a, b. Taking the first one instead would leave
    /// b, a, which is why the order is compared and not just the count.
    /// </summary>
    [Fact]
    public void RemoveListener_TakesTheLastEqualOccurrence()
    {
        var signal = new OutputSignal();
        var trace = new List<string>();
        var a = new Tag("a", trace);
        var b = new Tag("b", trace);
        signal.AddListener(a.Run);
        signal.AddListener(b.Run);
        signal.AddListener(a.Run);

        signal.RemoveListener(a.Run);
        signal.Invoke();
        Assert.Equal(["a", "b"], trace);
    }

    /// <summary>
    /// Adding an input does not capture its operation, so the second firing runs the replacement.
    /// Delegates are equal only with the same target and method: Invoke of a new InputSignal
    /// removes nothing, and Invoke of the added one removes it.
    /// </summary>
    [Fact]
    public void AnInputListener_ReadsTheInputsOperationAtEachFiring_AndIsRemovedByADelegateOfItsInvoke()
    {
        var signal = new OutputSignal();
        var input = new InputSignal();
        var trace = new List<string>();
        signal.AddListener(input);
        input.InvokeAction = () => trace.Add("first");
        signal.Invoke();
        input.InvokeAction = () => trace.Add("second");
        signal.Invoke();

        signal.RemoveListener(new InputSignal().Invoke);
        Assert.Equal(1, signal.ListenerCount);
        signal.RemoveListener(input.Invoke);
        signal.Invoke();
        Assert.Equal(["first", "second"], trace);
        Assert.Equal(0, signal.ListenerCount);
    }

    [Fact]
    public void ReplacingAWiredInputsOperation_TakesEffectAtItsNextInvocation()
    {
        var engine = TestEngine.Create();
        var host = Hosts.Inactive(engine);
        var trace = host.AddNode<TraceLog>();
        var source = host.AddNode<Source>();
        var step = host.AddNode<Step>();
        step.Label = "step";
        host.Connect(source.OnFire, step.Execute);
        host.SceneObject.SetActive(true);
        source.Fire();

        // The wiring stays as it is and only the operation changes. After it is set to null the
        // third firing adds no line, so the trace ends with two.
        step.Execute!.InvokeAction = () => trace.Lines.Add("replaced");
        source.Fire();
        step.Execute.InvokeAction = null;
        source.Fire();
        Assert.Equal(["step", "replaced"], trace.Lines);
    }

    /// <summary>
    /// The exception is not caught or collected, so listeners after the failing one are skipped in
    /// that firing.
    /// </summary>
    [Fact]
    public void AFailingListener_StopsTheFiring_AndTheErrorReachesTheCaller()
    {
        var signal = new OutputSignal();
        var after = false;
        signal.AddListener(() => throw new InvalidOperationException("boom"));
        signal.AddListener(() => after = true);

        Assert.Throws<InvalidOperationException>(signal.Invoke);
        Assert.False(after);
    }

    /// <summary>
    /// There is nothing to compare: the test passes when neither call throws.
    /// </summary>
    [Fact]
    public void AnUnboundInputSignal_AndAnOutputWithoutListeners_DoNothing()
    {
        new InputSignal().Invoke();
        new OutputSignal().Invoke();
    }

    /// <summary>
    /// Run taken twice from the same instance gives equal delegates, while two instances give
    /// different ones, which the removal test needs.
    /// </summary>
    private sealed class Tag(string name, List<string> trace)
    {
        public void Run() => trace.Add(name);
    }
}
