using Zolt.AppCore.Attributes;
using Zolt.Vexa.ScriptableORM;

namespace Zolt.DrawPad.Models;

/// <summary>A drawing as a list of segment records, in drawing order.</summary>
[AssetCreationMenu("DrawPad/DrawPadSegmentList", "DrawPadSegmentList")]
public sealed class SegmentModelCollection : ScriptableCollection<SegmentModel>
{
}
