/*
 * Checks the nodes that work on a pad's drawing: copying it into a stored list, restoring it,
 * clearing it, counting what is left of the segment budget, and fading the background. `DataRig`
 * and `Fades` both build on `PadRig` and add their nodes in its callback, which runs while the pad
 * object is still inactive, so the graph is complete when the pad wakes. The tests then draw with
 * scripted strokes, call `ExecuteAction` directly and read the pad, the list or the image. Fades
 * also need engine steps, because their colour moves only as frames pass.
 */
using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.UI;
using Ombrix.Tests.Support;
using Zolt.AppCore.Extensions;
using Zolt.DrawPad.Actions;
using Zolt.DrawPad.Actions.UI;
using Zolt.DrawPad.Components;
using Zolt.DrawPad.Models;

namespace Ombrix.Tests.DrawPad;

public class DrawingDataTests
{
    /// <summary>
    /// Pad coordinates: 100 above the bottom edge of the 800-high pad, which leaves 700 of height
    /// for the upward strokes.
    /// </summary>
    private static readonly Vector2 Start = new(0f, -300f);

    /// <summary>A pad whose graph also holds a segment list provider, the copy, restore and clear actions and a counter.</summary>
    private sealed class DataRig
    {
        public DataRig()
        {
            // This callback runs inside the `PadRig` constructor, so `Rig` is not assigned yet and
            // the nodes must be reached through `r`. It also fills the properties declared with
            // `null!`, which are therefore set by the time the constructor returns.
            Rig = new PadRig(r =>
            {
                Store = r.Engine.Assets.Create<SegmentModelCollection>("DrawPad/DrawPadSegmentList");
                Provider = r.Host.AddNode<SegmentCollectionProvider>();
                Provider.SetStored("_scriptableCollection", Store);
                Copy = r.Host.AddNode<CopyDrawPadDataToScriptableList>();
                Restore = r.Host.AddNode<RestoreDrawPadFromScriptable>();
                Clear = r.Host.AddNode<ClearDrawPad>();
                r.Host.Connect(Provider.This, Copy.segmentModelListProvider);
                r.Host.Connect(Provider.This, Restore.segmentModelListProvider);

                Text = r.Engine.CreateObject<RectTransform>("Count", r.PadObject.Transform.Parent).AddComponent<QuillText>();
                Counter = r.Host.AddNode<SegmentsCounter>();
                Counter.SetStored("_drawPad", r.Pad);
                Counter.SetStored("_countText", Text);
                ShowCount = r.Host.AddNode<SetAvailableSegmentsToText>();
                // The text is refreshed only through this connection, so whatever silences the
                // counter also freezes the number shown.
                r.Host.Connect(Counter.OnDraw, ShowCount.Execute);
            });
        }

        public PadRig Rig { get; }

        public SegmentModelCollection Store { get; private set; } = null!;

        public SegmentCollectionProvider Provider { get; private set; } = null!;

        public CopyDrawPadDataToScriptableList Copy { get; private set; } = null!;

        public RestoreDrawPadFromScriptable Restore { get; private set; } = null!;

        public ClearDrawPad Clear { get; private set; } = null!;

        public QuillText Text { get; private set; } = null!;

        public SegmentsCounter Counter { get; private set; } = null!;

        public SetAvailableSegmentsToText ShowCount { get; private set; } = null!;
    }

    [Fact]
    public void Copy_WritesOneRecordPerDrawnSegmentInOrder_AndACopyOfAnEmptyPadEmptiesTheList()
    {
        var data = new DataRig();
        data.Rig.Stroke(Start, Start + new Vector2(0f, 330f));
        Assert.Equal(4, data.Rig.Pad.DrawnSegmentsCount);

        data.Copy.ExecuteAction();
        var records = data.Store.Collection;
        Assert.Equal(4, records.Count);
        // Record i must describe segment i, as a restore has only the list order to go by. The
        // record's position keeps just X and Y of the world position.
        for (var i = 0; i < records.Count; i++)
        {
            var rect = PadRig.Rect(data.Rig.Pad.DrawnSegments[i]);
            Assert.Equal(rect.AnchoredPosition, records[i].anchoredPosition);
            Assert.Equal(rect.SizeDelta, records[i].sizeDelta);
            Assert.Equal(rect.Rotation, records[i].rotation);
            Assert.Equal(new Vector2(rect.Position.X, rect.Position.Y), records[i].position);
        }

        Assert.Equal(4, records.Select(r => r.Guid).Distinct().Count());

        // The list still holds four records here, so an empty result proves that a copy replaces
        // the old contents instead of adding to them.
        data.Clear.ExecuteAction();
        data.Copy.ExecuteAction();
        Assert.Empty(data.Store.Collection);
    }

    /// <summary>
    /// On a turned pad the records hold each segment's world rotation, not its local one, and a
    /// restore puts the world rotation back, so a drawing survives a round trip on any pad.
    /// </summary>
    [Fact]
    public void OnATurnedPad_CopyAndRestore_KeepTheSegmentsWorldRotations()
    {
        var data = new DataRig();
        data.Rig.Stroke(Start, Start + new Vector2(200f, 200f));
        // Turning the pad after the stroke makes world and local rotations differ by 0.5 radians.
        // The dot product of two such quaternions is cos(0.25), about 0.969, which is under the
        // 0.999 limit checked below.
        data.Rig.PadObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axis.Z, 0.5f);
        // `ToList` takes the rotations now; a deferred query would run after the clear and restore
        // and compare the result with itself.
        var world = data.Rig.Pad.DrawnSegments.Select(s => PadRig.Rect(s).Rotation).ToList();
        Assert.All(data.Rig.Pad.DrawnSegments, s => Assert.True(MathF.Abs(Quaternion.Dot(PadRig.Rect(s).Rotation, PadRig.Rect(s).LocalRotation)) < 0.999f));

        data.Copy.ExecuteAction();
        data.Clear.ExecuteAction();
        data.Restore.ExecuteAction();

        Assert.Equal(world.Count, data.Store.Collection.Count);
        for (var i = 0; i < world.Count; i++)
        {
            // A quaternion and its negation stand for the same rotation, so the absolute value of
            // the dot product is compared, and a value near 1 means equal.
            Assert.True(MathF.Abs(Quaternion.Dot(world[i], data.Store.Collection[i].rotation)) > 0.99999f, $"record {i}");
            Assert.True(MathF.Abs(Quaternion.Dot(world[i], PadRig.Rect(data.Rig.Pad.DrawnSegments[i]).Rotation)) > 0.99999f, $"segment {i}");
        }
    }

    [Fact]
    public void Clear_ReturnsEverySegmentAndHidesTheShadow_SoTheNextStrokeHasTheFullBudget()
    {
        var data = new DataRig();
        data.Rig.Stroke(Start, Start + new Vector2(0f, 330f));
        // Copied because the pad's own list is empty after the clear, while the checks still need
        // the segments that were in it.
        var drawn = data.Rig.Pad.DrawnSegments.ToList();
        var chainEnd = data.Rig.Pad.LastSpawnedPosition;

        data.Clear.ExecuteAction();
        Assert.Empty(data.Rig.Pad.DrawnSegments);
        Assert.All(drawn, s => Assert.False(s.SceneObject.ActiveSelf));
        // The segments join the end of the pool queue in the order they were drawn. The last
        // spawned position is left as it was, so a clear does not reset where the chain ended.
        Assert.Equal(drawn, data.Rig.Pad.PoolQueue.TakeLast(drawn.Count));
        Assert.False(data.Rig.Shadow.SceneObject.ActiveSelf);
        Assert.Equal(chainEnd, data.Rig.Pad.LastSpawnedPosition);
        Assert.Equal(20, data.Rig.Pad.AvailableSegmentsCount);
    }

    [Fact]
    public void Restore_RebuildsTheDrawingFromTheRecords_LeavingSegmentsStillShownOutOfTheList()
    {
        var data = new DataRig();
        data.Rig.Stroke(Start, Start + new Vector2(0f, 200f));
        data.Copy.ExecuteAction();
        var before = data.Rig.Pad.DrawnSegments.ToList();

        // No clear comes first, so the two old segments stay visible but drop out of the pad's
        // list, and the restored two are different objects with the same placement.
        data.Restore.ExecuteAction();
        var restored = data.Rig.Pad.DrawnSegments;
        Assert.Equal(2, restored.Count);
        Assert.Empty(restored.Intersect(before));
        Assert.All(before, s => Assert.True(s.SceneObject.ActiveSelf));
        for (var i = 0; i < 2; i++)
        {
            Assert.True(restored[i].SceneObject.ActiveSelf);
            Assert.Equal(PadRig.Rect(before[i]).AnchoredPosition, PadRig.Rect(restored[i]).AnchoredPosition);
            Assert.Equal(PadRig.Rect(before[i]).SizeDelta, PadRig.Rect(restored[i]).SizeDelta);
        }

        // An empty list is a valid drawing: the restore still succeeds and signals once, and
        // leaves the pad with no drawn segments.
        data.Store.Collection.Clear();
        var fired = 0;
        data.Restore.OnExecuted!.AddListener(() => fired++);
        data.Restore.ExecuteAction();
        Assert.Empty(data.Rig.Pad.DrawnSegments);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Counter_RelaysDragsAndReleases_WhileEnabled_AndTheTextShowsTheBudgetLeft()
    {
        var data = new DataRig();
        var draws = 0;
        data.Counter.OnDraw!.AddListener(() => draws++);

        // The drag and the release are relayed once each, which makes two draws. Seven segments
        // from a budget of 20 leave the 13 in the text.
        data.Rig.Stroke(Start, Start + new Vector2(0f, 460f));
        data.Rig.Release();
        Assert.Equal(7, data.Rig.Pad.DrawnSegmentsCount);
        Assert.Equal(2, draws);
        Assert.Equal("13", data.Text.Text);

        // A disabled counter relays nothing, so both the draw count and the text keep their values
        // although the pad is drawn on again.
        data.Counter.Enabled = false;
        data.Rig.Stroke(Start, Start + new Vector2(0f, 100f));
        data.Rig.Release();
        Assert.Equal(2, draws);
        Assert.Equal("13", data.Text.Text);
    }

    /// <summary>A pad with both fades; the idle colour is black and the drawing colour white.</summary>
    private static (PadRig Rig, SetBackgroundColorToDrawColor ToDraw, SetBackgroundColorToStaticColor ToStatic) Fades(float time)
    {
        // Assigned in the callback below, which has finished before the constructor returns and
        // the tuple is built.
        SetBackgroundColorToDrawColor toDraw = null!;
        SetBackgroundColorToStaticColor toStatic = null!;
        var rig = new PadRig(r =>
        {
            r.Settings.Model.SetStored("_backgroundColor", Color.Black);
            r.Settings.Model.SetStored("_drawBackgroundColor", Color.White);
            toDraw = r.Host.AddNode<SetBackgroundColorToDrawColor>();
            toStatic = r.Host.AddNode<SetBackgroundColorToStaticColor>();
            toDraw.TransitionTime = time;
            toStatic.TransitionTime = time;
        });
        return (rig, toDraw, toStatic);
    }

    [Fact]
    public void Fade_ReachesItsTargetAtTheFrameEndWhereTheUnscaledTimeDoes_ThenFiresOnce()
    {
        var (rig, toDraw, _) = Fades(0.5f);
        var elapsed = 0;
        toDraw.OnTimeElapsed!.AddListener(() => elapsed++);
        // Slows game time to a quarter to tell the two clocks apart: after 0.2 s the fade shows
        // 0.2 / 0.5 = 0.4, where scaled time would give only 0.1.
        rig.Engine.Time.TimeScale = 0.25f;

        toDraw.ExecuteAction();
        rig.Engine.Step(0.2f);
        Assert.Equal(0.4f, rig.Background.Color.R, 3);
        rig.Engine.Step(0.2f);
        Assert.Equal(0, elapsed);
        // The total is now 0.6 s, past the 0.5 s duration, and the colour stops exactly on the
        // target instead of overshooting.
        rig.Engine.Step(0.2f);
        Assert.Equal(Color.White, rig.Background.Color);
        Assert.Equal(1, elapsed);
        Assert.False(toDraw.IsTriggered);

        rig.Engine.Step(0.2f);
        Assert.Equal(1, elapsed);
    }

    [Fact]
    public void RequestDuringAFade_FailsButRestartsIt_AndResetFreezesItSoTheNextRequestRuns()
    {
        var (rig, toDraw, _) = Fades(0.5f);
        var executed = 0;
        toDraw.OnExecuted!.AddListener(() => executed++);
        toDraw.ExecuteAction();
        rig.Engine.Step(0.2f);
        rig.Engine.Step(0.2f);

        // The fade stands at 0.4 / 0.5 = 0.8 here. The refused request does not raise
        // `OnExecuted`, yet it sets the elapsed time back to zero.
        toDraw.ExecuteAction();
        Assert.Equal(1, executed);
        rig.Engine.Step(0.1f);
        // 0.1 / 0.5 = 0.2 shows that the restart begins from the idle colour; continuing from 0.8
        // would have given a brighter value.
        Assert.Equal(0.2f, rig.Background.Color.R, 3);

        // The reset keeps the colour reached so far and ends the running state, which is why the
        // next request counts as executed.
        toDraw.ResetTransition();
        rig.Engine.Step(0.2f);
        Assert.Equal(0.2f, rig.Background.Color.R, 3);

        toDraw.ExecuteAction();
        Assert.Equal(2, executed);
    }

    [Fact]
    public void TheTwoFades_RunSideBySide_AndAFadeOnAnInactivePadFails()
    {
        var (rig, toDraw, toStatic) = Fades(0.5f);
        toDraw.ExecuteAction();
        toStatic.ExecuteAction();
        Assert.True(toDraw.IsTriggered && toStatic.IsTriggered);
        rig.Engine.Step(0.6f);
        Assert.False(toDraw.IsTriggered || toStatic.IsTriggered);

        // Both fades have ended by now, so the inactive pad is the only thing left that can make
        // the request fail.
        rig.PadObject.SetActive(false);
        var executed = 0;
        toDraw.OnExecuted!.AddListener(() => executed++);
        toDraw.ExecuteAction();
        Assert.Equal(0, executed);
    }
}
