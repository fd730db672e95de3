using System.Numerics;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using ColorNode = Zolt.SomeFX.Components.ColorComponent;

namespace Zolt.SomeFX.Actions.ColorComponent;

/// <summary>
/// Stores a random colour in the connected colour component: hue, saturation and value drawn in
/// that order from their ranges (x and y the bounds, both included, in either order), turned
/// into red, green and blue with alpha 1. Nothing is clamped, so a value above 1 gives channels
/// above 1. Fails when the port is left unconnected.
/// </summary>
[NodeGraphGroupName("Some FX/ColorComponent")]
public class SetRandomColor : CoreAction
{
    public InputComponent<ColorNode>? ColorComponent;

    [ActionParameter] public Vector2 HueRange;
    [ActionParameter] public Vector2 SaturationRange;
    [ActionParameter] public Vector2 LightnessRange;

    protected override bool Action()
    {
        if (ColorComponent?.Component is not { } target)
        {
            return false;
        }

        var random = Engine.Random;
        var hue = random.Range(HueRange.X, HueRange.Y);
        var saturation = random.Range(SaturationRange.X, SaturationRange.Y);
        var value = random.Range(LightnessRange.X, LightnessRange.Y);
        target.color = FromHsv(hue, saturation, value);
        return true;
    }

    /// <summary>Hue in turns (0 and 1 are red; outside 0..1 it wraps), saturation and value as given.</summary>
    public static Color FromHsv(float hue, float saturation, float value)
    {
        if (saturation == 0f)
        {
            return new Color(value, value, value, 1f);
        }

        var sector = (hue - MathF.Floor(hue)) * 6f;
        var index = (int)MathF.Floor(sector);
        var f = sector - index;
        var p = value * (1f - saturation);
        var q = value * (1f - (saturation * f));
        var t = value * (1f - (saturation * (1f - f)));
        return index switch
        {
            0 => new Color(value, t, p, 1f),
            1 => new Color(q, value, p, 1f),
            2 => new Color(p, value, t, 1f),
            3 => new Color(p, q, value, 1f),
            4 => new Color(t, p, value, 1f),
            _ => new Color(value, p, q, 1f),
        };
    }
}
