/*
 * Checks how a tween spends its time: waiting out the start delay, running, looping, pausing, and
 * picking up changed settings. The tests build a tween with Grow, then call Rebuild and Play
 * before stepping the engine by hand and reading the scale or IsPlaying. Steps are quarters or
 * eighths of a second, which floats hold exactly, so the sampled scales can be compared without a
 * tolerance. The last test checks the easing curves on their own.
 */
using System.Numerics;
using Ombrix.Engine.Tests.Support;
using Ombrix.Engine.Tweening;

namespace Ombrix.Engine.Tests.Presentation;

public class TweenAnimationTests
{
    /// <summary>
    /// Linear growth from zero to full scale in one second makes LocalScale.X equal to the fraction
    /// of the run completed. Rebuild and Play are left to the caller, who may change the delay or
    /// duration first.
    /// </summary>
    private static TweenAnimation Grow(GameEngine engine, float delay)
    {
        var tween = engine.CreateObject("Segment").AddComponent<TweenAnimation>();
        tween.Ease = Ease.Linear;
        tween.From = Vector3.Zero;
        tween.To = Vector3.One;
        tween.Duration = 1f;
        tween.StartDelay = delay;
        return tween;
    }

    [Fact]
    public void Play_HoldsTheStartThroughTheDelay_ThenRunsItsDuration_AndEndsExactlyOnTheEnd()
    {
        var engine = TestEngine.Create();
        var tween = Grow(engine, delay: 0.5f);
        tween.Rebuild();
        tween.Play();

        var scales = new List<float>();
        // The first two steps use up the 0.5 s delay, the next four run the scale to 1, and the
        // seventh shows that it stays there.
        for (var i = 0; i < 7; i++)
        {
            engine.Step(0.25f);
            scales.Add(tween.Transform.LocalScale.X);
        }

        Assert.Equal([0f, 0f, 0.25f, 0.5f, 0.75f, 1f, 1f], scales);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void ALoopingTween_StartsOverAfterEachPass_DelayIncluded_UntilPaused()
    {
        var engine = TestEngine.Create();
        var tween = Grow(engine, delay: 0.5f);
        tween.Loop = true;
        tween.Rebuild();
        tween.Play();

        var scales = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            engine.Step(0.25f);
            scales.Add(tween.Transform.LocalScale.X);
        }

        // Each pass: the delay at the start value, then the run; the end value gives way to the start.
        Assert.Equal([0f, 0f, 0.25f, 0.5f, 0.75f, 0f, 0f, 0f, 0.25f, 0.5f, 0.75f, 0f], scales);
        Assert.True(tween.IsPlaying);
        tween.Pause();
        engine.Step(0.25f);
        Assert.Equal(0f, tween.Transform.LocalScale.X);
    }

    [Fact]
    public void StartDelay_TakesEffectOnRebuild_NotBefore()
    {
        var engine = TestEngine.Create();
        var tween = Grow(engine, delay: 0f);
        tween.Rebuild();
        // Changed after Rebuild, so Play still uses the old delay of zero and two steps reach 0.5.
        // After the second Rebuild the same two steps lie inside the one-second delay: the scale
        // is 0 although the tween counts as playing.
        tween.StartDelay = 1f;
        tween.Play();
        engine.Step(0.25f);
        engine.Step(0.25f);
        Assert.Equal(0.5f, tween.Transform.LocalScale.X);

        tween.Rebuild();
        tween.Play();
        engine.Step(0.25f);
        engine.Step(0.25f);
        Assert.Equal(0f, tween.Transform.LocalScale.X);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void StaggeredDelays_StartEachSegmentInTurn()
    {
        var engine = TestEngine.Create();
        var tweens = Enumerable.Range(0, 4).Select(_ => Grow(engine, 0f)).ToArray();
        var delay = 0f;
        foreach (var t in tweens)
        {
            t.StartDelay = delay;
            t.Duration = 0.05f;
            t.Rebuild();
            t.Play();
            delay += 0.05f;
        }

        // The segments run over 0 to 0.05, 0.05 to 0.10, 0.10 to 0.15 and 0.15 to 0.20 s. At 0.125
        // s two are done, the third is halfway, and the fourth is still waiting, which also counts
        // as playing.
        engine.Step(0.125f);

        Assert.Equal([false, false, true, true], tweens.Select(t => t.IsPlaying).ToArray());
        Assert.Equal(0f, tweens[3].Transform.LocalScale.X);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.OutBack)]
    public void Eases_StartAtZeroAndEndAtOne(Ease ease)
    {
        // Compared to five decimals, since a curve's arithmetic may miss its end values by a
        // rounding error.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }
}
