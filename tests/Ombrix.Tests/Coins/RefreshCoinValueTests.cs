/*
 * Checks the action that counts a label from the number it shows to a target value. A caller
 * starts it with StartAction and then calls Iterate once a frame until that returns false; the
 * tests play this caller by hand. Elapsed time sets the share of the way covered, and the result
 * is rounded to a whole number for the label. Running it as an ordinary graph action is reported
 * as an error.
 */
using Ombrix.Engine.UI;
using Ombrix.Tests.Support;
using Zolt.AppCore.Extensions;
using Zolt.SomeFX.Actions;

namespace Ombrix.Tests.Coins;

public class RefreshCoinValueTests
{
    /// <summary>
    /// The label's text is set before the count starts, because StartAction takes its starting
    /// number from it.
    /// </summary>
    private static (RefreshCoinValue Counter, QuillText Label, Ombrix.Engine.GameEngine Engine) Counter(string shown)
    {
        var engine = TestEngine.Create();
        var host = Hosts.Inactive(engine, "counter");
        var label = engine.CreateObject("label", host.SceneObject.Transform).AddComponent<QuillText>();
        label.Text = shown;
        var counter = host.AddNode<RefreshCoinValue>();
        counter.text = label;
        host.SceneObject.SetActive(true);
        return (counter, label, engine);
    }

    /// <summary>
    /// Frames of 0.125 s over a one-second count give eighths of the target. For 5, the middle is
    /// 2.5 and shows 2; for 7, it is 3.5 and shows 4.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { "0", "1", "1", "2", "2", "3", "4", "4", "5" })]
    [InlineData(7, new[] { "0", "1", "2", "3", "4", "4", "5", "6", "7" })]
    public void TheCount_RoundsHalvesToEven_RunsOnUnscaledTime_AndEndsOnTheTarget(int target, string[] expected)
    {
        var (counter, label, engine) = Counter("0");
        // With the time scale at zero, scaled time stands still, so the count can advance on
        // unscaled time alone.
        engine.Time.TimeScale = 0f;
        engine.Step(0.125f);
        counter.StartAction(target);
        var shown = new List<string>();

        var going = true;
        // The cap of 20 frames ends the loop if Iterate never returns false; the expected run
        // needs 9.
        for (var frames = 0; going && frames < 20; frames++)
        {
            going = counter.Iterate();
            shown.Add(label.Text);
            engine.Step(0.125f);
        }

        Assert.Equal(expected, shown);
        Assert.True(counter.IsActionTimeElapsed());
    }

    /// <summary>
    /// Halves go to the even neighbour: 0.5 × 5 = 2.5 shows 2, and 0.7 × 5 = 3.5 shows 4.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "2")]
    [InlineData(0.7f, "4")]
    public void AtTheMiddleValues_TheLabelShowsTheEvenNeighbour(float elapsed, string expected)
    {
        var (counter, label, _) = Counter("0");
        counter.StartAction(5);
        counter.SetStored("_currentDeltaTime", elapsed);

        Assert.True(counter.Iterate());
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void ALabelWithoutANumber_IsReported_AndTheCountStartsFromZero()
    {
        var engine = TestEngine.Create(out var log);
        var host = Hosts.Inactive(engine, "counter");
        var label = engine.CreateObject("label", host.SceneObject.Transform).AddComponent<QuillText>();
        label.Text = "coins";
        var counter = host.AddNode<RefreshCoinValue>();
        counter.text = label;
        // A zero duration makes the first Iterate land on the target and return false.
        counter.actionTime = 0f;
        host.SceneObject.SetActive(true);

        counter.StartAction(9);
        Assert.False(counter.Iterate());

        Assert.Equal("9", label.Text);
        Assert.Single(log.Errors());
    }

    [Fact]
    public void RunAsAGraphAction_ItReportsAnError_AndFiresNothing()
    {
        var engine = TestEngine.Create(out var log);
        var host = Hosts.Inactive(engine, "counter");
        var counter = host.AddNode<RefreshCoinValue>();
        counter.text = engine.CreateObject("label", host.SceneObject.Transform).AddComponent<QuillText>();
        host.SceneObject.SetActive(true);
        var fired = 0;
        counter.OnExecuted?.AddListener(() => fired++);

        counter.ExecuteAction();

        Assert.Equal(0, fired);
        Assert.Single(log.Errors());
    }
}
