using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.ScriptableORM.Models;

/// <summary>A store of one <see cref="FloatModel"/>.</summary>
[AssetCreationMenu("ScriptableORM/FloatScriptableModel", "FloatScriptableModel")]
public sealed class FloatScriptableModel : ScriptableModel<FloatModel>
{
}
