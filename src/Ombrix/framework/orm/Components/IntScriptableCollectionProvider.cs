using Zolt.AppCore.Attributes;
using Zolt.Vexa.ScriptableORM.Models;

namespace Zolt.Vexa.ScriptableORM.Components;

/// <summary>The provider of a <see cref="IntScriptableCollection"/>.</summary>
[NodeGraphGroupName("Vexa/Scriptable ORM")]
public sealed class IntScriptableCollectionProvider : BaseScriptableCollectionProvider<IntScriptableCollection, IntModel>
{
}
