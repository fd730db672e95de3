using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.ScriptableORM.Models;

/// <summary>A store of one <see cref="IntModel"/>.</summary>
[AssetCreationMenu("ScriptableORM/IntScriptableModel", "IntScriptableModel")]
public sealed class IntScriptableModel : ScriptableModel<IntModel>
{
}
