using System.Runtime.CompilerServices;

namespace Ombrix.Engine.Physics;

/// <summary>Up to four contact points held by value, so contact events need no arrays.</summary>
internal struct ContactSet
{
    private Points _points;

    public int Count;

    public readonly ContactPoint this[int index] => _points[index];

    public void Add(in ContactPoint point)
    {
        if (Count < 4)
        {
            _points[Count++] = point;
        }
    }

    [InlineArray(4)]
    private struct Points
    {
        private ContactPoint _element;
    }
}
