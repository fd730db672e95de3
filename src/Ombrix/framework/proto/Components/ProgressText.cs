using System.Globalization;
using Ombrix.Engine.UI;

namespace Zolt.Vexa.ProtoElements.Components;

/// <summary>
/// Writes a bar's number: value × multiplier rounded half to even. The last number's text is
/// kept, so a bar redrawn every frame makes a new string only when its number changes.
/// </summary>
internal struct ProgressText
{
    private int _lastNumber;
    private string? _lastText;

    public static int NumberFor(float value, float multiplier) =>
        (int)MathF.Round(value * multiplier, MidpointRounding.ToEven);

    public string TextFor(float value, float multiplier)
    {
        var number = NumberFor(value, multiplier);
        if (_lastText is null || number != _lastNumber)
        {
            _lastNumber = number;
            _lastText = number.ToString(CultureInfo.InvariantCulture);
        }

        return _lastText;
    }

    public static void Write(QuillText? label, string text)
    {
        if (label is not null && !label.IsDestroyed)
        {
            label.Text = text;
        }
    }
}
