using Zolt.AppCore.Attributes;
using Zolt.Vexa.ScriptableORM.Models;

namespace Zolt.Vexa.ScriptableORM.Components;

/// <summary>The provider of a <see cref="FloatScriptableModel"/>.</summary>
[NodeGraphGroupName("Vexa/Scriptable ORM")]
public sealed class FloatScriptableModelProvider : BaseScriptableModelProvider<FloatScriptableModel, FloatModel>
{
}
