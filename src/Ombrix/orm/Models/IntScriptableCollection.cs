namespace Zolt.Vexa.ScriptableORM.Models;

/// <summary>A store of a list of <see cref="IntModel"/>s.</summary>
public sealed class IntScriptableCollection : ScriptableCollection<IntModel>
{
}
