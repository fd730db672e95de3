/*
 * Checks how a level progress panel creates, rebuilds and places the pointers that show racers
 * along a strip. The scene tests build a fresh ProgressStrip, add racers, refresh the panel so
 * that it creates the pointers, switch it on through Show and then step the engine. That order
 * matters: a racer gets its pointer from a refresh, and a pointer moves in a frame that runs while
 * the panel is switched on. The last two tests need no scene and read type metadata instead: menu
 * groups, the single-per-object attribute and the order of stored fields.
 */
using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Reflection;
using Zolt.LevelProgressUI.Actions;
using Zolt.LevelProgressUI.Components.Game;
using Zolt.LevelProgressUI.Components.UI;

namespace Ombrix.Tests.Progress;

public class LevelProgressPanelTests
{
    /// <summary>
    /// The length of a frame does not affect the expected positions: a pointer takes its place
    /// within one step rather than easing towards it.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void Refresh_GivesEachActiveTrackerOneLinkedPointerInTheStrip_AndSignals()
    {
        var strip = new ProgressStrip();
        var player = strip.Racer("player", new Vector3(0f, 10f, 0f));
        // Set up like the others except that its object stays inactive, so the activity of the
        // tracker is the one thing that can keep it out of the strip.
        var benched = strip.Racer("benched bot", new Vector3(0f, 10f, 0f), active: false);
        var bot = strip.Racer("bot", new Vector3(0f, 10f, 0f));
        var refreshed = 0;
        strip.Panel.OnRefreshed!.AddListener(() => refreshed++);

        // Goes through the CallRefresh entry rather than the Refresh method, so its link to the
        // refresh is covered too.
        strip.Panel.CallRefresh!.Invoke();

        Assert.Equal(1, refreshed);
        // The comparison is ordered: pointers follow the order in which the racers were created,
        // with the inactive one skipped.
        Assert.Equal([player, bot], strip.Panel.UIPointers.Select(p => p.PlayerPointerLink));
        Assert.All(strip.Panel.UIPointers, p =>
        {
            Assert.Same(strip.Strip, p.Transform.Parent);
            Assert.NotSame(strip.Blueprint, p);
            Assert.Same(p.Transform, p.RectTransform);
        });
        Assert.DoesNotContain(strip.Panel.UIPointers, p => ReferenceEquals(p.PlayerPointerLink, benched));
        Assert.Empty(strip.Log.Errors());
    }

    [Fact]
    public void RefreshingAgain_DestroysTheFirstPointers_LeavingOnePerTracker()
    {
        var strip = new ProgressStrip();
        strip.Racer("player", new Vector3(0f, 10f, 0f));
        strip.Racer("bot", new Vector3(0f, 10f, 0f));
        strip.Panel.Refresh();
        // Copied into a list of its own, so the first pointers stay at hand whatever the second
        // refresh does to UIPointers.
        var first = strip.Panel.UIPointers.ToList();

        strip.Panel.Refresh();
        // A frame runs before the checks, so that a destruction carried out at the end of a frame
        // counts as well.
        strip.Engine.Step(Frame);

        Assert.All(first, p => Assert.True(p.IsDestroyed));
        Assert.Equal(2, strip.Panel.UIPointers.Count);
        Assert.Equal(2, strip.Strip.ChildCount);
        Assert.All(strip.Panel.UIPointers, p => Assert.False(p.IsDestroyed));
    }

    /// <summary>
    /// The expected x is the share of the climb from 10 to 110, times the width. Height 35 gives
    /// (35 - 10) / 100 × 300 = 75, a quarter of the strip. Heights outside the markers are clamped:
    /// -40 would give -150 and ends at 0, and 500 would give 1470 and ends at 300.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f)] // at the start
    [InlineData(110f, ProgressStrip.Width)] // at the finish
    [InlineData(60f, ProgressStrip.Width / 2f)] // halfway
    [InlineData(35f, ProgressStrip.Width / 4f)]
    [InlineData(-40f, 0f)] // below the start
    [InlineData(500f, ProgressStrip.Width)] // above the finish
    public void WhileShown_EachFrameMovesThePointerByHeightAlone_KeepingItsY(float height, float x)
    {
        var strip = new ProgressStrip();
        // X and z are far from zero, so a measure that took in anything but the height would miss
        // the expected x.
        var racer = strip.Racer("racer", new Vector3(70f, height, -90f));
        strip.Panel.Refresh();
        strip.Show.InvokeSignal();

        strip.Engine.Step(Frame);

        Assert.Equal(x, strip.XOf(racer), 3);
        Assert.Equal(ProgressStrip.PointerY, strip.Panel.UIPointers.Single().RectTransform!.AnchoredPosition.Y);
    }

    [Fact]
    public void WhileHidden_TheUpdateFails_AndPointersStayWhereTheyAre()
    {
        var strip = new ProgressStrip();
        var racer = strip.Racer("racer", new Vector3(0f, 60f, 0f));
        strip.Panel.Refresh();
        var completed = 0;
        strip.Update.OnExecuted!.AddListener(() => completed++);

        strip.Engine.Step(Frame);
        // A failed update does not fire OnExecuted, and the pointer keeps the x of -5 that it
        // copied from the template.
        Assert.Equal(0, completed);
        Assert.Equal(-5f, strip.XOf(racer));

        strip.Show.InvokeSignal();
        strip.Engine.Step(Frame);
        Assert.Equal(1, completed);
        Assert.Equal(150f, strip.XOf(racer), 3);

        strip.Hide.InvokeSignal();
        // At height 110 a running update would move the pointer to 300, so an x that stays at 150
        // shows that hiding stopped it.
        racer.Transform!.Position = new Vector3(0f, 110f, 0f);
        strip.Engine.Step(Frame);
        Assert.Equal(1, completed);
        Assert.Equal(150f, strip.XOf(racer), 3);
    }

    [Fact]
    public void MarkersAreMeasuredAtRefresh_ButTheStripWidthAtEachCall()
    {
        var strip = new ProgressStrip();
        strip.Panel.Refresh();

        // Had the moved marker been read at once, height 60 would give 50 / 200 × 300 = 75. The
        // result of 150 still rests on the finish at 110 measured by the refresh.
        strip.Finish!.Transform!.Position = new Vector3(0f, 210f, 0f);
        Assert.Equal(150f, strip.Panel.GetPointerRectPosition(new Vector3(0f, 60f, 0f)), 3);

        // The new width counts without a refresh: half of 100 is 50.
        strip.Strip.SizeDelta = new Vector2(100f, 20f);
        Assert.Equal(50f, strip.Panel.GetPointerRectPosition(new Vector3(0f, 60f, 0f)), 3);

        // After this refresh the finish at 210 counts too: 50 / 200 × 100 = 25.
        strip.Panel.Refresh();
        Assert.Equal(25f, strip.Panel.GetPointerRectPosition(new Vector3(0f, 60f, 0f)), 3);
    }

    /// <summary>
    /// With both markers at one height there is no span to divide by, so a racer goes to the left
    /// end below that height and to the right end from it upwards. Without markers the result is 0.
    /// </summary>
    [Theory]
    [InlineData(false, 50f, 0f)] // no markers: nothing to measure
    [InlineData(true, 49f, 0f)] // start and finish at 50: below the finish
    [InlineData(true, 50f, ProgressStrip.Width)] // ...and at it
    public void AnUnmeasurableLevel_PutsRacersAtAnEnd_WithoutErrors(bool markers, float height, float x)
    {
        var strip = new ProgressStrip(markers, startY: 50f, finishY: 50f);
        var racer = strip.Racer("racer", new Vector3(0f, height, 0f));
        strip.Panel.Refresh();
        strip.Show.InvokeSignal();

        strip.Engine.Step(Frame);

        // Compared without a tolerance, since the result has to be exactly one of the ends; a NaN
        // from a division by zero would fail here.
        Assert.Equal(x, strip.XOf(racer));
        Assert.Empty(strip.Log.Errors());
    }

    [Fact]
    public void ARacerDestroyedAfterTheRefresh_LeavesItsPointerInPlace_WhileTheOthersMove()
    {
        var strip = new ProgressStrip();
        var gone = strip.Racer("gone", new Vector3(0f, 60f, 0f));
        var stays = strip.Racer("stays", new Vector3(0f, 110f, 0f));
        strip.Panel.Refresh();
        // Index 0 belongs to the racer created first. The pointer is held directly because its
        // racer is about to be destroyed.
        var orphan = strip.Panel.UIPointers[0];
        strip.Show.InvokeSignal();

        // Destroyed before the first frame with the panel shown, so the update meets a pointer
        // whose racer is gone, and that pointer still has its template x of -5.
        strip.Engine.DestroyImmediate(gone.SceneObject);
        strip.Engine.Step(Frame);

        Assert.Equal(ProgressStrip.Width, strip.XOf(stays), 3);
        Assert.Equal(-5f, orphan.RectTransform!.AnchoredPosition.X);
        Assert.Empty(strip.Log.Errors());
    }

    [Theory]
    [InlineData(typeof(LevelProgressPanel), "LevelProgressUI/UI", true)]
    [InlineData(typeof(Pointer), "LevelProgressUI/UI", true)]
    [InlineData(typeof(LevelStart), "LevelProgressUI/Game", true)]
    [InlineData(typeof(LevelFinish), "LevelProgressUI/Game", true)]
    [InlineData(typeof(PlayerPointer), "LevelProgressUI/Game", true)]
    [InlineData(typeof(ChangeLevelProgressPanelActiveStateTo), "LevelProgressUI", false)]
    [InlineData(typeof(UpdatePointerPosition), "LevelProgressUI", false)]
    public void EachNodeClass_IsInItsMenuGroup_AndEachComponentIsSinglePerObject(Type type, string group, bool single)
    {
        Assert.Equal(group, NodeClassTable.For(type).GroupName);
        Assert.Equal(single, type.IsDefined(typeof(SinglePerObjectAttribute), inherit: true));
    }

    [Theory]
    [InlineData(typeof(LevelProgressPanel), "_mainProgress CallRefresh OnRefreshed")]
    [InlineData(typeof(Pointer), "_rectTransform PlayerPointerLink")]
    [InlineData(typeof(PlayerPointer), "_transform _pointerBlueprint")]
    [InlineData(typeof(LevelStart), "_transform")]
    public void EachComponent_StoresItsAuthoredFieldsAfterTheNodeBase_InOrder_ButNotItsMeasures(Type type, string ownFields)
    {
        // The stored fields of the base class come first in the list, so skipping their count
        // leaves those the type adds.
        var baseCount = StoredJson.GetStoredFields(typeof(CoreComponent)).Count;
        var own = StoredJson.GetStoredFields(type).Skip(baseCount).Select(f => f.Name);
        // The whole sequence has to match, so a stored field that is added, renamed or reordered
        // fails here, as would a measured value that became stored.
        Assert.Equal(ownFields.Split(' '), own);
    }
}
