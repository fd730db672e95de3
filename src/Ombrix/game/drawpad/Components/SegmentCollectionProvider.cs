using Zolt.AppCore.Attributes;
using Zolt.DrawPad.Models;
using Zolt.Vexa.ScriptableORM.Components;

namespace Zolt.DrawPad.Components;

/// <summary>Puts a drawing's segment list store into a graph: its list, and saving, loading and deleting its file.</summary>
[NodeGraphGroupName("DrawPad")]
public class SegmentCollectionProvider : BaseScriptableCollectionProvider<SegmentModelCollection, SegmentModel>
{
}
