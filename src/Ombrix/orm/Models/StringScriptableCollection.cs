namespace Zolt.Vexa.ScriptableORM.Models;

/// <summary>A store of a list of <see cref="StringModel"/>s.</summary>
public sealed class StringScriptableCollection : ScriptableCollection<StringModel>
{
}
