using System.Numerics;
using Zolt.Vexa.ScriptableORM;

namespace Zolt.DrawPad.Models;

/// <summary>The stored form of one drawn segment: where its object was, how it was turned and its rectangle.</summary>
[Serializable]
public class SegmentModel : Model
{
    /// <summary>The x and y of the segment object's world position.</summary>
    public Vector2 position;

    /// <summary>The segment object's world rotation.</summary>
    public Quaternion rotation = Quaternion.Identity;

    /// <summary>The size of the segment's rectangle; y is its length.</summary>
    public Vector2 sizeDelta;

    /// <summary>The segment's centre in the pad's local coordinates.</summary>
    public Vector2 anchoredPosition;
}
