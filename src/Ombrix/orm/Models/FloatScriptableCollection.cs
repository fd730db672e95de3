namespace Zolt.Vexa.ScriptableORM.Models;

/// <summary>A store of a list of <see cref="FloatModel"/>s.</summary>
public sealed class FloatScriptableCollection : ScriptableCollection<FloatModel>
{
}
