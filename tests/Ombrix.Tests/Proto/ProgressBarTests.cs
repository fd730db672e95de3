/*
 * Checks the progress bars: how a value is stored and signalled, how it is drawn as a fill and as
 * text, and how an animated fill runs, restarts and ends. Most tests use a ProgressBarRig, where
 * setting ProgressValue fires ValueChanged, which runs the refresh, whose success in turn runs the
 * text action. The radial bar and the missing-field cases build their own hosts in the same way:
 * inactive first, activated once the wiring is done. The last test looks the node classes up by
 * their full names.
 */
using Ombrix.Engine;
using Ombrix.Engine.UI;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Reflection;
using Zolt.Vexa.Basis.Components;
using Zolt.Vexa.ProtoElements.Actions.ProgressBar;
using Zolt.Vexa.ProtoElements.Components;

namespace Ombrix.Tests.Proto;

public class ProgressBarTests
{
    [Fact]
    public void ProgressValue_IsClamped_SignalsEverySet_AndRemembersTheValueBefore()
    {
        var rig = new ProgressBarRig(initialValue: 0.4f);
        var changes = 0;
        rig.Bar.ValueChanged!.AddListener(() => changes++);

        rig.Bar.ProgressValue = 1.7f;
        // The tuples hold the value, the value before it and the number of signals. 1.7 is clamped
        // to 1 and the authored 0.4 becomes the previous value.
        Assert.Equal((1f, 0.4f, 1), (rig.Bar.ProgressValue, rig.Bar.PreviousValue, changes));
        rig.Bar.ProgressValue = -0.2f;
        Assert.Equal((0f, 1f, 2), (rig.Bar.ProgressValue, rig.Bar.PreviousValue, changes));
        // Setting the value it already has still signals, and the previous value becomes 0 as
        // well.
        rig.Bar.ProgressValue = 0f;
        Assert.Equal((0f, 0f, 3), (rig.Bar.ProgressValue, rig.Bar.PreviousValue, changes));
        // Add goes through the same clamping and signalling: 0 to 0.25, then 2.25 cut to 1. That
        // makes two more signals, five in all, with 0.25 as the value before.
        rig.Bar.Add(0.25f);
        rig.Bar.Add(2f);
        Assert.Equal((1f, 0.25f, 5), (rig.Bar.ProgressValue, rig.Bar.PreviousValue, changes));
    }

    /// <summary>
    /// Four of the products are exact ties, because the values have exact binary forms: 12.5 goes
    /// to 12, 37.5 to 38, 2.5 to 2 and 3.5 to 4. Rounding halves upwards would fail the first and
    /// the fifth case.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 100f, "12")]
    [InlineData(0.375f, 100f, "38")]
    [InlineData(1f, 100f, "100")]
    [InlineData(0f, 100f, "0")]
    [InlineData(0.25f, 10f, "2")]
    [InlineData(0.5f, 7f, "4")]
    public void TheText_IsValueTimesMultiplier_RoundedHalfToEven(float value, float multiplier, string expected)
    {
        var rig = new ProgressBarRig();
        // Set before the value, because the text is written when the value is set.
        rig.Bar.progressTextMultiplier = multiplier;

        rig.Bar.ProgressValue = value;
        Assert.Equal(expected, rig.Label.Text);
    }

    [Fact]
    public void AHorizontalBar_TakesItsAuthoredLayoutAsFull_DrawsItsValueOnWake_AndShortensFromTheRight()
    {
        var rig = new ProgressBarRig(initialValue: 0.5f);
        // The fill is 200 by 20 and centred on -110, so its right edge is at -110 + 100 = -10 and
        // its top at 10. The bar keeps these numbers from before its first draw, although it has
        // already been drawn at half.
        Assert.Equal((200f, -10f, 10f), (rig.Bar.InitialWidth, rig.Bar.InitialOffsetMax.X, rig.Bar.InitialOffsetMax.Y));
        // Half of the 200 is taken off the right edge: -10 - 100 = -110.
        Assert.Equal(-110f, rig.Fill.OffsetMax.X);
        Assert.Equal("50", rig.Label.Text);

        rig.Bar.ProgressValue = 0.25f;
        // Three quarters are missing, so the right edge is at -10 - 150 = -160, while the left
        // edge stays at -210.
        Assert.Equal(-160f, rig.Fill.OffsetMax.X);
        Assert.Equal(-210f, rig.Fill.OffsetMin.X);
        rig.Bar.ProgressValue = 1f;
        // The full width comes back because the fill is worked out from the authored layout, not
        // from what was drawn last.
        Assert.Equal(200f, rig.Fill.Rect.Width);
    }

    [Fact]
    public void AnAnimatedRefresh_MovesLinearlyInRealTime_EvenWhilePaused_AndEndsOnTheValue()
    {
        var rig = new ProgressBarRig(initialValue: 0.2f, animate: true);
        // With the time scale at zero, an animation that ran on scaled time would not move.
        rig.Engine.Time.TimeScale = 0f;

        rig.Bar.ProgressValue = 0.6f;
        // The refresh counts as executed when the animation starts, not when it ends, and the fill
        // still shows the old value.
        Assert.Equal(1, rig.Refreshed);
        Assert.Equal(0.2f, rig.Shown, 1e-4f);
        // The way from 0.2 to 0.6 takes 0.5 seconds, so a step of 0.1 adds 0.08. The sixth step
        // shows that the fill stops at the value.
        foreach (var expected in new[] { 0.28f, 0.36f, 0.44f, 0.52f, 0.6f, 0.6f })
        {
            rig.Engine.Step(0.1f);
            Assert.Equal(expected, rig.Shown, 1e-4f);
        }

        Assert.Equal(-90f, rig.Fill.OffsetMax.X, 1e-4f);
    }

    [Fact]
    public void ASecondRefreshDuringTheAnimation_RestartsFromThePreviousValue_AndResetDrawsTheValueAtOnce()
    {
        var rig = new ProgressBarRig(initialValue: 0f, animate: true);
        rig.Bar.ProgressValue = 1f;
        rig.Engine.Step(0.1f);
        rig.Engine.Step(0.1f);
        Assert.Equal(0.4f, rig.Shown, 1e-4f);

        rig.Bar.ProgressValue = 0.5f;
        // The new animation starts from the bar's previous value of 1, not from the 0.4 on
        // display, so the fill jumps before it moves back.
        Assert.Equal(1f, rig.Shown, 1e-4f);
        rig.Engine.Step(0.25f);
        // The animation advances by the time of the frame before, 0.1 seconds, and not by the 0.25
        // of this step: 1 - 0.5 × 0.1 / 0.5 = 0.9.
        Assert.Equal(0.9f, rig.Shown, 1e-4f);

        // The rig connects this invoker to the reset of the refresh. The extra step afterwards
        // shows that the running animation was ended and does not write over the drawn value.
        rig.Invoker.InvokeSignal();
        Assert.Equal(0.5f, rig.Shown, 1e-4f);
        rig.Engine.Step(0.1f);
        Assert.Equal(0.5f, rig.Shown, 1e-4f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void AnAnimatedRefreshWithNoDuration_DrawsTheValueAtOnce(float duration)
    {
        var rig = new ProgressBarRig(initialValue: 0f, animate: true, animationTime: duration);

        rig.Bar.ProgressValue = 0.75f;
        // No frame has run since the value was set, so a duration of zero or less has to skip the
        // animation altogether.
        Assert.Equal(0.75f, rig.Shown, 1e-4f);
    }

    [Fact]
    public void ARefreshWhileTheBarIsInactive_Fails_AndDeactivatingEndsTheAnimation()
    {
        var rig = new ProgressBarRig(initialValue: 0f, animate: true);
        rig.Bar.ProgressValue = 1f;
        rig.Engine.Step(0.1f);
        // The fill stays where the animation had brought it; it neither jumps to the end nor goes
        // on.
        rig.Host.SceneObject.SetActive(false);
        var shown = rig.Shown;
        rig.Engine.Step(0.1f);
        Assert.Equal(shown, rig.Shown);

        rig.Refresh.ExecuteAction();
        // The count is still 1 from the first refresh, so the second one did not succeed.
        Assert.Equal(1, rig.Refreshed);
        Assert.Equal(shown, rig.Shown);
    }

    [Fact]
    public void ResetRequest_ChangesNothing_ButFiresItsSignal()
    {
        var rig = new ProgressBarRig(initialValue: 0.3f);
        var resets = 0;
        var changes = 0;
        rig.Bar.OnResetRequest!.AddListener(() => resets++);
        rig.Bar.ValueChanged!.AddListener(() => changes++);

        rig.Bar.ResetRequest();
        Assert.Equal((1, 0, 0.3f), (resets, changes, rig.Bar.ProgressValue));
    }

    [Fact]
    public void ARadialBar_WritesOnlyItsTextOnWake_AndFillsItsImageOnRefresh()
    {
        var engine = TestEngine.Create();
        var image = engine.CreateObject<RectTransform>("Ring").AddComponent<Image>();
        // Differs from the bar's 0.4, so the check after waking can tell that the image was left
        // alone while the label was written.
        image.FillAmount = 0.9f;
        var label = engine.CreateObject("Label").AddComponent<QuillText>();
        var host = Hosts.Inactive(engine);
        var bar = host.AddNode<RadialProgressBar>();
        bar.SetStored("_progressBarAmountImage", image);
        bar.progressValueText = label;
        bar.SetStored("progressValue", 0.4f);
        var refresh = host.AddNode<RefreshRadialProgressAmount>();
        var text = host.AddNode<UpdateRadialProgressText>();
        host.Connect(bar.ValueChanged, refresh.Execute);
        host.Connect(refresh.OnExecuted, text.Execute);
        host.SceneObject.SetActive(true);
        Assert.Equal((0.9f, "40"), (image.FillAmount, label.Text));

        bar.ProgressValue = 0.625f;
        // The image takes the exact value, while the text rounds the tie of 62.5 to the even 62.
        Assert.Equal((0.625f, "62"), (image.FillAmount, label.Text));
    }

    [Theory]
    [InlineData(typeof(HorizontalProgressBar), "_progressBarAmountTransform")]
    [InlineData(typeof(HorizontalProgressBar), "progressValueText")]
    [InlineData(typeof(RadialProgressBar), "_progressBarAmountImage")]
    [InlineData(typeof(RadialProgressBar), "progressValueText")]
    public void ABarWithoutItsFillOrLabel_StopsItsHostsWiring(Type barType, string missing)
    {
        var engine = TestEngine.Create(out var log);
        var host = Hosts.Inactive(engine);
        var bar = host.CreateNode(barType)!;
        var image = engine.CreateObject<RectTransform>("Fill");
        // Both references are filled first and the one under test is cleared afterwards, so a
        // single field is missing and a single error is expected.
        bar.SetStored(barType == typeof(HorizontalProgressBar) ? "_progressBarAmountTransform" : "_progressBarAmountImage",
            barType == typeof(HorizontalProgressBar) ? image.Transform : image.AddComponent<Image>());
        bar.SetStored("progressValueText", engine.CreateObject("Label").AddComponent<QuillText>());
        bar.SetStored(missing, null);

        host.SceneObject.SetActive(true);
        Assert.False(host.IsWired);
        Assert.Contains(missing, log.Errors().Single());
    }

    [Theory]
    [InlineData("Zolt.Vexa.ProtoElements.Components.HorizontalProgressBar", "Vexa/Proto Elements")]
    [InlineData("Zolt.Vexa.ProtoElements.Components.RadialProgressBar", "Vexa/Proto Elements")]
    [InlineData("Zolt.Vexa.ProtoElements.Actions.ProgressBar.RefreshHorizontalProgressAmount", "Vexa/Proto Elements/Progress Bar")]
    [InlineData("Zolt.Vexa.ProtoElements.Actions.ProgressBar.RefreshRadialProgressAmount", "Vexa/Proto Elements/Progress Bar")]
    [InlineData("Zolt.Vexa.ProtoElements.Actions.ProgressBar.UpdateHorizontalProgressText", "Vexa/Proto Elements/Progress Bar")]
    [InlineData("Zolt.Vexa.ProtoElements.Actions.ProgressBar.UpdateRadialProgressText", "Vexa/Proto Elements/Progress Bar")]
    public void EachProgressBarNodeClass_HasItsStoredName_AndItsMenuGroup(string fullName, string group)
    {
        // The types are looked up by text, so renaming or moving a class fails here even though
        // the rest of the code would still compile.
        var table = NodeClassTable.For(typeof(CoreEntity).Assembly.GetType(fullName)!);
        Assert.Equal((group, false), (table.GroupName, table.IsHidden));
    }
}
