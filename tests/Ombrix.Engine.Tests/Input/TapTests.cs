/*
 * Feeds pointer and key changes in faster than frames run and checks what each frame gets to see.
 * PointerQueue is tested directly, then through a button in a UiFixture, where Tap queues input
 * and Frame consumes it. Keys go through a real engine, with SetKey reporting changes and Step
 * showing them.
 */
using System.Numerics;
using Ombrix.Engine.Input;
using Ombrix.Engine.Tests.Support;
using Ombrix.Engine.Tests.UI;
using Ombrix.Engine.UI;

namespace Ombrix.Engine.Tests.Input;

/// <summary>Presses and releases that both fall between two frames are still seen, one change per frame.</summary>
public class TapTests
{
    [Fact]
    public void PointerQueue_HandsOutEachChangeInItsOwnFrame_ThenTheLatestState()
    {
        var queue = new PointerQueue();
        var a = new Vector2(10f, 20f);
        var b = new Vector2(30f, 40f);

        queue.Report(a, true);
        queue.Report(a, false);
        queue.Report(b, false);

        Assert.Equal(new PointerSample(a, true), queue.Read());
        Assert.Equal(new PointerSample(a, false), queue.Read());
        Assert.Equal(new PointerSample(b, false), queue.Read());
        Assert.Equal(0, queue.Waiting);

        // Moving while held is not a new press, yet b must not overwrite a, or the press would
        // seem to land where the pointer went later.
        queue.Report(a, true);
        queue.Report(b, true);
        Assert.Equal(new PointerSample(a, true), queue.Read());
        Assert.Equal(new PointerSample(b, true), queue.Read());
    }

    [Fact]
    public void PointerQueue_WhenFull_DropsTheOldestPairs_SoPressesAndReleasesStillAlternate()
    {
        // Even i reports down and odd i reports up, three more than fit. Dropping single entries
        // could leave two equal states side by side; dropping pairs keeps them alternating.
        var queue = new PointerQueue();
        for (var i = 0; i < PointerQueue.Capacity + 3; i++)
        {
            queue.Report(new Vector2(i, 0f), i % 2 == 0);
        }

        Assert.True(queue.Waiting <= PointerQueue.Capacity);
        var expectDown = queue.Read().IsDown;
        while (queue.Waiting > 0)
        {
            expectDown = !expectDown;
            Assert.Equal(expectDown, queue.Read().IsDown);
        }

        // The queue is empty here, so Read repeats the last report, whose i was Capacity + 2.
        Assert.Equal(new Vector2(PointerQueue.Capacity + 2, 0f), queue.Read().Position);
    }

    [Fact]
    public void OneFrameTap_OnAButton_IsAPressThenAReleaseAndAClick()
    {
        var ui = new UiFixture();
        var image = ui.AddImage("Play", Vector2.Zero, new Vector2(300f, 120f));
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        ui.Record(image);
        var clicks = 0;
        button.Clicked += () => clicks++;

        ui.Pointer.Tap(UiFixture.Screen(0f, 0f));
        ui.Frame();
        Assert.Equal(["Play.down@Play"], ui.Trace);
        Assert.Equal(0, clicks);

        // The release waits for this second frame, and the click comes with it, after the up
        // event.
        ui.Frame();
        Assert.Equal(["Play.down@Play", "Play.up@Play", "Play.click@Play"], ui.Trace);
        Assert.Equal(1, clicks);

        ui.Frame();
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// In the third row down, up, down arrives within one frame gap: the key ends up held, so one
    /// "down" is shown and the release between is not.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { true, false }, new[] { "down", "up", "" })]
    [InlineData(true, new[] { false, true }, new[] { "up", "down", "" })]
    [InlineData(false, new[] { true, false, true }, new[] { "down", "", "" })]
    [InlineData(false, new[] { true }, new[] { "down", "", "" })]
    public void Keyboard_ShowsAChangeThatCameAndWentBeforeAFrame_ThenTheReportedState(bool heldBefore, bool[] reports, string[] frames)
    {
        using var engine = TestEngine.Create();
        var keys = engine.Keyboard;
        keys.SetKey(Key.F2, heldBefore);
        // Uses up the change made by the setup, so that it is not counted among the frames below.
        engine.Step(1f / 60f);

        foreach (var down in reports)
        {
            keys.SetKey(Key.F2, down);
        }

        var seen = new List<string>();
        for (var i = 0; i < frames.Length; i++)
        {
            engine.Step(1f / 60f);
            seen.Add(keys.WentDown(Key.F2) ? "down" : keys.WentUp(Key.F2) ? "up" : "");
        }

        Assert.Equal(frames, seen);
        Assert.Equal(reports[^1], keys.IsDown(Key.F2));
    }
}
