using Zolt.AppCore.Attributes;
using Zolt.Vexa.ScriptableORM.Models;

namespace Zolt.Vexa.ScriptableORM.Components;

/// <summary>The provider of a <see cref="StringScriptableCollection"/>.</summary>
[NodeGraphGroupName("Vexa/Scriptable ORM")]
public sealed class StringScriptableCollectionProvider : BaseScriptableCollectionProvider<StringScriptableCollection, StringModel>
{
}
