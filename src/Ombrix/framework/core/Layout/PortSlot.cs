using System.Numerics;
using Zolt.AppCore.Ports;

namespace Zolt.AppCore.Layout;

/// <summary>
/// One port drawn on a node's box: inputs on the left edge, outputs on the right. The port is
/// none when storage left the field empty (wiring would make one that nothing names).
/// </summary>
public sealed record PortSlot(string Name, CorePort? Port, PortKind Kind, bool IsOutput, Vector2 Anchor);
