using Ombrix.Engine.Serialization;

namespace Zolt.Vexa.ScriptableORM.Models;

/// <summary>A 32-bit counter (the coin balance is one); 0 when new.</summary>
[Serializable]
public class IntModel : Model
{
    [Stored]
    private int _value;

    public int Value
    {
        get => _value;
        set => SetField(ref _value, value, nameof(Value));
    }

    /// <summary>
    /// Adds <paramref name="amount"/> (a negative amount lowers the value). A sum beyond the 32-bit
    /// range stops at its end rather than wrapping, so a balance never turns negative by overflow.
    /// </summary>
    public void Add(int amount) => Value = Saturate((long)_value + amount);

    /// <summary>Takes <paramref name="amount"/> away if the value covers it; otherwise changes nothing and returns false.</summary>
    public bool Withdraw(int amount)
    {
        if (_value < amount)
        {
            return false;
        }

        Value = Saturate((long)_value - amount);
        return true;
    }

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
