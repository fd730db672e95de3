using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.ScriptableORM.Models;

/// <summary>A store of one <see cref="BoolModel"/>.</summary>
[AssetCreationMenu("ScriptableORM/BoolScriptableModel", "BoolScriptableModel")]
public sealed class BoolScriptableModel : ScriptableModel<BoolModel>
{
}
