namespace Zolt.Vexa.ScriptableORM.Models;

/// <summary>A store of a list of <see cref="BoolModel"/>s.</summary>
public sealed class BoolScriptableCollection : ScriptableCollection<BoolModel>
{
}
