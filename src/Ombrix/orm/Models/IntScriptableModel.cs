namespace Zolt.Vexa.ScriptableORM.Models;

/// <summary>A store of one <see cref="IntModel"/>.</summary>
public sealed class IntScriptableModel : ScriptableModel<IntModel>
{
}
