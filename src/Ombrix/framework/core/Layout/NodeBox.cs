using System.Numerics;
using Zolt.AppCore.Interfaces;

namespace Zolt.AppCore.Layout;

/// <summary>
/// One node's box in a <see cref="GraphLayout"/>: its top-left corner and size in layout units,
/// its column (the signal depth), its title (the node's class) and its ports.
/// </summary>
public sealed record NodeBox(ICoreNode Node, string Title, bool IsAction, int Depth, Vector2 Position, Vector2 Size, IReadOnlyList<PortSlot> Ports)
{
    /// <summary>The slot of the port field named <paramref name="name"/>, or none.</summary>
    public PortSlot? FindPort(string name)
    {
        for (var i = 0; i < Ports.Count; i++)
        {
            if (Ports[i].Name == name)
            {
                return Ports[i];
            }
        }

        return null;
    }
}
