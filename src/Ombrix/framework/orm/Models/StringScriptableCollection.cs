using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.ScriptableORM.Models;

/// <summary>A store of a list of <see cref="StringModel"/>s.</summary>
[AssetCreationMenu("ScriptableORM/StringScriptableCollection", "StringScriptableCollection")]
public sealed class StringScriptableCollection : ScriptableCollection<StringModel>
{
}
