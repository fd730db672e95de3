using System.Globalization;
using Ombrix.Engine;
using Ombrix.Engine.Audio;
using Ombrix.Engine.Tweening;
using Ombrix.Engine.UI;

namespace Ombrix.Desktop.Demo;

/// <summary>Runs the demo's UI: the two progress fills, the frame counter, and the button that drops the box again.</summary>
internal sealed class DemoPanel : Behaviour
{
    private int _shownPercent = -1;
    private int _drops;

    public Image? HorizontalFill { get; set; }

    public Image? RadialFill { get; set; }

    public QuillText? RadialLabel { get; set; }

    public QuillText? DropCount { get; set; }

    public ScriptedFall? Box { get; set; }

    public AudioSource? Speaker { get; set; }

    public AudioClip? Beep { get; set; }

    public TweenAnimation? ButtonPulse { get; set; }

    /// <summary>What the button calls: drop the box again, beep, pulse, shake.</summary>
    public void DropBox()
    {
        Box?.Drop();
        if (Speaker is not null && Beep is not null)
        {
            Speaker.PlayOneShot(Beep);
        }

        ButtonPulse?.Rebuild();
        ButtonPulse?.Play();
        Engine.Vibrate(0.2f);
        _drops++;
        if (DropCount is not null)
        {
            DropCount.Text = string.Create(CultureInfo.InvariantCulture, $"drops: {_drops}");
        }
    }

    protected override void OnFrame()
    {
        var t = (float)Engine.Time.Time;
        if (HorizontalFill is not null)
        {
            HorizontalFill.FillAmount = 0.65f + (0.35f * MathF.Sin(t * 1.3f));
        }

        if (RadialFill is not null)
        {
            var share = (t * 0.25f) % 1f;
            RadialFill.FillAmount = share;
            if (RadialLabel is not null)
            {
                // Rewritten only when the percentage changes, so steady frames make no garbage.
                var percent = (int)(share * 100f);
                if (percent != _shownPercent)
                {
                    _shownPercent = percent;
                    RadialLabel.Text = string.Create(CultureInfo.InvariantCulture, $"{percent}%");
                }
            }
        }
    }
}
