using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.ScriptableORM.Models;

/// <summary>A store of a list of <see cref="IntModel"/>s.</summary>
[AssetCreationMenu("ScriptableORM/IntScriptableCollection", "IntScriptableCollection")]
public sealed class IntScriptableCollection : ScriptableCollection<IntModel>
{
}
