/*
 * Keeps one nullable string; Value reads null until set and accepts null again, so readers must
 * handle it.
 */
using Ombrix.Engine.Serialization;

namespace Zolt.Vexa.ScriptableORM.Models;

/// <summary>A text; none when new.</summary>
[Serializable]
public class StringModel : Model
{
    [Stored]
    private string? _value;

    public string? Value
    {
        get => _value;
        set => SetField(ref _value, value, nameof(Value));
    }
}
