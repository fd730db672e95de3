using Zolt.AppCore.Attributes;
using Zolt.Vexa.ScriptableORM.Models;

namespace Zolt.Vexa.ScriptableORM.Components;

/// <summary>The provider of a <see cref="StringScriptableModel"/>.</summary>
[NodeGraphGroupName("Vexa/Scriptable ORM")]
public sealed class StringScriptableModelProvider : BaseScriptableModelProvider<StringScriptableModel, StringModel>
{
}
