using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Ombrix.Engine.UI;
using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.ProtoElements.Components;

/// <summary>A bar drawn as an image's fill fraction. At wake-up only the number is written; the image keeps its authored fill until the first refresh.</summary>
[SinglePerObject]
[NodeGraphGroupName("Vexa/Proto Elements")]
public class RadialProgressBar : BaseProgressBar
{
    [Stored, NotNull, InspectorCaption("Components")]
    private Image? _progressBarAmountImage;

    [NotNull]
    public QuillText? progressValueText;

    [InspectorCaption("Settings")]
    public float progressTextMultiplier = 100f;

    private ProgressText _text;

    public Image? ProgressBarAmountImage => _progressBarAmountImage;

    public override void SetProgressPosition(float value)
    {
        if (_progressBarAmountImage is { IsDestroyed: false } image)
        {
            image.FillAmount = value;
        }
    }

    public void SetProgressText(string text) => ProgressText.Write(progressValueText, text);

    /// <summary>Writes the number for the current <see cref="BaseProgressBar.ProgressValue"/>.</summary>
    public void WriteProgressText() => SetProgressText(_text.TextFor(ProgressValue, progressTextMultiplier));

    protected override void OnWake()
    {
        base.OnWake();
        WriteProgressText();
    }
}
