/*
 * Keeps one float that callers replace whole through Value, with no saturating arithmetic like
 * IntModel's.
 */
using Ombrix.Engine.Serialization;

namespace Zolt.Vexa.ScriptableORM.Models;

/// <summary>A 32-bit float; 0 when new.</summary>
[Serializable]
public class FloatModel : Model
{
    [Stored]
    private float _value;

    public float Value
    {
        get => _value;
        set => SetField(ref _value, value, nameof(Value));
    }
}
