using System.Globalization;
using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Audio;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Tweening;
using Ombrix.Engine.UI;

namespace Ombrix.Demo;

/// <summary>Runs the demo's UI: the two progress fills, the drop counter, and the button that drops the crate again.</summary>
public sealed class DemoPanel : Behaviour
{
    public Image? horizontalFill;

    public Image? radialFill;

    public QuillText? radialLabel;

    public QuillText? dropCount;

    /// <summary>The crate the button lifts back to where it started.</summary>
    public Rigidbody? box;

    public AudioSource? speaker;

    public AudioClip? beep;

    public TweenAnimation? buttonPulse;

    private int _shownPercent = -1;
    private int _drops;
    private Vector3 _boxStart;
    private Quaternion _boxStartRotation = Quaternion.Identity;

    /// <summary>What the button calls: lift the crate back to its start at rest so it falls again, beep, pulse, shake.</summary>
    public void DropBox()
    {
        if (!IsMissing(box))
        {
            box.Transform.Position = _boxStart;
            box.Transform.Rotation = _boxStartRotation;
            box.Velocity = Vector3.Zero;
            box.AngularVelocity = Vector3.Zero;
            box.WakeUp();
        }

        if (speaker is not null && beep is not null)
        {
            speaker.PlayOneShot(beep);
        }

        buttonPulse?.Rebuild();
        buttonPulse?.Play();
        Engine.Vibrate(0.2f);
        _drops++;
        if (dropCount is not null)
        {
            dropCount.Text = string.Create(CultureInfo.InvariantCulture, $"drops: {_drops}");
        }
    }

    protected override void OnWake()
    {
        if (!IsMissing(box))
        {
            _boxStart = box.Transform.Position;
            _boxStartRotation = box.Transform.Rotation;
        }
    }

    protected override void OnFrame()
    {
        var t = (float)Engine.Time.Time;
        if (horizontalFill is not null)
        {
            horizontalFill.FillAmount = 0.65f + (0.35f * PortableMath.Sin(t * 1.3f));
        }

        if (radialFill is not null)
        {
            var share = (t * 0.25f) % 1f;
            radialFill.FillAmount = share;
            if (radialLabel is not null)
            {
                // Rewritten only when the percentage changes, so steady frames make no garbage.
                var percent = (int)(share * 100f);
                if (percent != _shownPercent)
                {
                    _shownPercent = percent;
                    radialLabel.Text = string.Create(CultureInfo.InvariantCulture, $"{percent}%");
                }
            }
        }
    }
}
