namespace Zolt.Vexa.ScriptableORM.Models;

/// <summary>A store of one <see cref="FloatModel"/>.</summary>
public sealed class FloatScriptableModel : ScriptableModel<FloatModel>
{
}
