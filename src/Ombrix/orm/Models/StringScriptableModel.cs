namespace Zolt.Vexa.ScriptableORM.Models;

/// <summary>A store of one <see cref="StringModel"/>.</summary>
public sealed class StringScriptableModel : ScriptableModel<StringModel>
{
}
