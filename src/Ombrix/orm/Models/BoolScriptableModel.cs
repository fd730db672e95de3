namespace Zolt.Vexa.ScriptableORM.Models;

/// <summary>A store of one <see cref="BoolModel"/>.</summary>
public sealed class BoolScriptableModel : ScriptableModel<BoolModel>
{
}
