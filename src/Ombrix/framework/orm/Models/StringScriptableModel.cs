using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.ScriptableORM.Models;

/// <summary>A store of one <see cref="StringModel"/>.</summary>
[AssetCreationMenu("ScriptableORM/StringScriptableModel", "StringScriptableModel")]
public sealed class StringScriptableModel : ScriptableModel<StringModel>
{
}
