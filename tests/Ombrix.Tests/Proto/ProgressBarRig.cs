using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.UI;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.Vexa.Basis.Components;
using Zolt.Vexa.ProtoElements.Actions.ProgressBar;
using Zolt.Vexa.ProtoElements.Components;

namespace Ombrix.Tests.Proto;

/// <summary>
/// A horizontal bar whose fill is 200 wide with its right edge 10 left of its anchor, and whose
/// <see cref="BaseProgressBar.ValueChanged"/> runs the refresh and then the text action.
/// </summary>
internal sealed class ProgressBarRig
{
    public ProgressBarRig(float initialValue = 0f, bool animate = false, float animationTime = 0.5f)
    {
        Engine = TestEngine.Create();
        var fillObject = Engine.CreateObject<RectTransform>("Fill");
        Fill = (RectTransform)fillObject.Transform;
        Fill.SizeDelta = new Vector2(200f, 20f);
        Fill.AnchoredPosition = new Vector2(-110f, 0f);
        Label = Engine.CreateObject("Label").AddComponent<QuillText>();

        Host = Hosts.Inactive(Engine, "bar");
        Bar = Host.AddNode<HorizontalProgressBar>();
        Bar.SetStored("_progressBarAmountTransform", Fill);
        Bar.progressValueText = Label;
        Bar.SetStored("progressValue", initialValue);
        Bar.animateProgress = animate;
        Bar.animationTime = animationTime;
        Refresh = Host.AddNode<RefreshHorizontalProgressAmount>();
        Text = Host.AddNode<UpdateHorizontalProgressText>();
        Invoker = Host.AddNode<SignalInvoker>();
        Host.Connect(Bar.ValueChanged, Refresh.Execute);
        Host.Connect(Refresh.OnExecuted, Text.Execute);
        Host.Connect(Invoker.OnInvoke, Refresh.Reset);
        Host.SceneObject.SetActive(true);
        Refresh.OnExecuted!.AddListener(() => Refreshed++);

        // One frame has run, so animation steps see a last frame time, as they do in play.
        Engine.Step(0.1f);
    }

    public GameEngine Engine { get; }

    public CoreEntity Host { get; }

    public HorizontalProgressBar Bar { get; }

    public RefreshHorizontalProgressAmount Refresh { get; }

    public UpdateHorizontalProgressText Text { get; }

    public SignalInvoker Invoker { get; }

    public RectTransform Fill { get; }

    public QuillText Label { get; }

    public int Refreshed { get; private set; }

    /// <summary>The fill's right offset as a share of the full bar: 1 full, 0 empty.</summary>
    public float Shown => (Fill.OffsetMax.X + 10f + 200f) / 200f;
}
