using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.ScriptableORM.Models;

/// <summary>A store of a list of <see cref="FloatModel"/>s.</summary>
[AssetCreationMenu("ScriptableORM/FloatScriptableCollection", "FloatScriptableCollection")]
public sealed class FloatScriptableCollection : ScriptableCollection<FloatModel>
{
}
