using Zolt.AppCore.Attributes;
using Zolt.RocketFactory.Models;
using Zolt.Vexa.ScriptableORM.Components;

namespace Zolt.RocketFactory.Components;

/// <summary>Puts a rocket segment list store into a graph: a rocket's working list or a segment template set.</summary>
[NodeGraphGroupName("Rocket Factory")]
public class RocketSegmentCollectionProvider : BaseScriptableCollectionProvider<RocketSegmentScriptableCollection, RocketSegmentModel>
{
}
