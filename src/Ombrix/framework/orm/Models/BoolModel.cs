/*
 * Keeps one bool in a stored field, read directly but written through the inherited SetField under
 * the name Value.
 */
using Ombrix.Engine.Serialization;

namespace Zolt.Vexa.ScriptableORM.Models;

/// <summary>A flag; false when new.</summary>
[Serializable]
public class BoolModel : Model
{
    [Stored]
    private bool _value;

    public bool Value
    {
        get => _value;
        set => SetField(ref _value, value, nameof(Value));
    }
}
