using System.Globalization;
using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Ombrix.Engine.UI;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.SomeFX.Actions;

/// <summary>
/// An animated counter: over <see cref="actionTime"/> seconds of unscaled time the label counts
/// from the number it shows to <see cref="value"/>. Driven from code: <see cref="StartAction()"/>
/// once, then <see cref="Iterate"/> once per frame until it returns false. It does not run as a
/// graph action.
/// </summary>
[NodeGraphGroupName("Some FX/Timer")]
public class RefreshCoinValue : CoreAction
{
    [InspectorCaption("Data")]
    public int value;

    [NotNull]
    public QuillText? text;

    [InspectorCaption("Settings")]
    public float actionTime = 1f;

    [Stored] private int _currentCoinValue;
    [Stored] private int _destinationCoinValue;
    [Stored] private float _currentDeltaTime;

    /// <summary>Starts a count from the label's number to <see cref="value"/>; a label that shows no whole number counts from 0 and logs an error.</summary>
    public void StartAction()
    {
        _currentCoinValue = ReadLabel();
        _currentDeltaTime = 0f;
        _destinationCoinValue = value;
    }

    /// <summary>Sets the target to <paramref name="newValue"/> and starts the count.</summary>
    public void StartAction(int newValue)
    {
        value = newValue;
        StartAction();
    }

    /// <summary>
    /// One frame of the count: writes the number for the time counted so far (rounded half to
    /// even) and advances by the last frame's unscaled time. False once the end is written,
    /// which is the target exactly.
    /// </summary>
    public bool Iterate()
    {
        if (_currentDeltaTime >= actionTime)
        {
            _currentDeltaTime = actionTime;
        }

        // A zero or negative duration is over at once rather than dividing by zero.
        var t = actionTime > 0f ? Math.Clamp(_currentDeltaTime / actionTime, 0f, 1f) : 1f;
        var over = _currentDeltaTime >= actionTime;
        var shown = over ? _destinationCoinValue : Shown(_currentCoinValue, _destinationCoinValue, t);
        Write(shown);
        if (over)
        {
            return false;
        }

        _currentDeltaTime += Label.Engine.Time.UnscaledDeltaTime;
        return true;
    }

    public bool IsActionTimeElapsed() => _currentDeltaTime >= actionTime;

    protected override bool Action()
    {
        var engine = Host?.Engine ?? (EngineObject.IsMissing(text) ? null : text.Engine);
        engine?.Log.Error($"{nameof(RefreshCoinValue)} {NodeID} is not implemented as a graph action: drive it with StartAction and Iterate");
        return false;
    }

    private static int Shown(int from, int to, float t)
    {
        var c = (float)from;
        var d = (float)to;
        var x = MathF.Round(c + ((d - c) * t), MidpointRounding.ToEven);
        return (int)Math.Clamp((double)x, int.MinValue, int.MaxValue);
    }

    private QuillText Label =>
        EngineObject.IsMissing(text)
            ? throw new InvalidOperationException($"{nameof(RefreshCoinValue)} {NodeID} has no text label to count on.")
            : text;

    private int ReadLabel()
    {
        var label = Label;
        if (int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown))
        {
            return shown;
        }

        label.Engine.Log.Error($"Coin counter '{label.Name}' shows \"{label.Text}\", not a whole number; counting from 0");
        return 0;
    }

    private void Write(int shown) => Label.Text = shown.ToString(CultureInfo.InvariantCulture);
}
