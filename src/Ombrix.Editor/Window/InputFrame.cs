using System.Numerics;
using ImGuiNET;

namespace Ombrix.Editor.Window;

/// <summary>
/// The input of one frame as a script gives it: where the pointer is, which buttons are held,
/// the wheel's turn, the keys tapped (each with the modifiers held for it) and the text typed.
/// </summary>
internal sealed class InputFrame
{
    public Vector2 Mouse { get; set; }

    /// <summary>Held buttons: left, right, middle.</summary>
    public bool[] Buttons { get; } = new bool[3];

    public float Wheel { get; set; }

    public List<(ImGuiKey Key, bool Ctrl, bool Shift, bool Alt)> Taps { get; } = [];

    public string Typed { get; set; } = string.Empty;
}
