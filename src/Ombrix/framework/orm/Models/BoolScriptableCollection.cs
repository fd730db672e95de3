using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.ScriptableORM.Models;

/// <summary>A store of a list of <see cref="BoolModel"/>s.</summary>
[AssetCreationMenu("ScriptableORM/BoolScriptableCollection", "BoolScriptableCollection")]
public sealed class BoolScriptableCollection : ScriptableCollection<BoolModel>
{
}
