using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Ombrix.Engine.UI;
using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.ProtoElements.Components;

/// <summary>
/// A bar whose fill rectangle is shortened from the right. The authored layout at wake-up is the
/// full bar: its width and upper-right offset are remembered then, and a value of 0 moves the
/// right edge left by that whole width.
/// </summary>
[SinglePerObject]
[NodeGraphGroupName("Vexa/Proto Elements")]
public class HorizontalProgressBar : BaseProgressBar
{
    [Stored, NotNull, InspectorCaption("Components")]
    private RectTransform? _progressBarAmountTransform;

    [NotNull]
    public QuillText? progressValueText;

    [InspectorCaption("Settings")]
    public float progressTextMultiplier = 100f;

    private float _initialWidth;
    private Vector2 _initialOffsetMax;
    private ProgressText _text;

    public RectTransform? ProgressBarAmountTransform => _progressBarAmountTransform;

    public float InitialWidth => _initialWidth;

    public Vector2 InitialOffsetMax => _initialOffsetMax;

    public override void SetProgressPosition(float value)
    {
        if (_progressBarAmountTransform is { IsDestroyed: false } fill)
        {
            fill.OffsetMax = new Vector2((_initialWidth * value) - _initialWidth + _initialOffsetMax.X, _initialOffsetMax.Y);
        }
    }

    public void SetProgressText(string text) => ProgressText.Write(progressValueText, text);

    /// <summary>Writes the number for the current <see cref="BaseProgressBar.ProgressValue"/>.</summary>
    public void WriteProgressText() => SetProgressText(_text.TextFor(ProgressValue, progressTextMultiplier));

    protected override void OnWake()
    {
        base.OnWake();
        if (_progressBarAmountTransform is { IsDestroyed: false } fill)
        {
            _initialOffsetMax = fill.OffsetMax;
            _initialWidth = fill.Rect.Width;
            SetProgressPosition(ProgressValue);
        }

        WriteProgressText();
    }
}
