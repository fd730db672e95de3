/*
 * Turns a finished graph layout into the text of one SVG image. Write appends elements in paint
 * order (background, title, wires, then boxes with their ports), because SVG draws later elements
 * over earlier ones. Layout positions are used unchanged inside a group shifted below the title
 * strip, and the two helpers make colours and free text fit for the markup.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Ombrix.Engine;
using Zolt.AppCore.Layout;

namespace Ombrix.Authoring.Graphs;

/// <summary>
/// Draws a host's graph as SVG from its <see cref="GraphLayout"/> (the layout the game's trace
/// overlay draws): boxes with the node class as title, ports as dots in their kind's colour with
/// inputs on the left and outputs on the right, wires as curves in their kind's colour.
/// </summary>
public static class GraphSvg
{
    public static string Write(GraphLayout layout, string title)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(title);
        // Keeps a point as the decimal sign: a comma culture would write 12.5 as 12,5 and break
        // the path data.
        var inv = CultureInfo.InvariantCulture;
        // Height of the title strip, added to the image height and used as the group's shift, so a
        // box at y = 0 is drawn at 24 and the lowest box still fits.
        const float header = 24f;
        var svg = new StringBuilder();
        svg.Append(inv, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{layout.Size.X:0.#}\" height=\"{layout.Size.Y + header:0.#}\" viewBox=\"0 0 {layout.Size.X:0.#} {layout.Size.Y + header:0.#}\" font-family=\"sans-serif\">\n");
        svg.Append(inv, $"  <rect width=\"100%\" height=\"100%\" fill=\"#0c0e16\"/>\n");
        svg.Append(inv, $"  <text x=\"{GraphLayout.Margin}\" y=\"16\" font-size=\"13\" fill=\"#ffffff\">{Escape(title)}</text>\n");
        svg.Append(inv, $"  <g transform=\"translate(0 {header})\">\n");
        foreach (var wire in layout.Wires)
        {
            var a = wire.FromPort.Anchor;
            var b = wire.ToPort.Anchor;
            // Horizontal reach of the curve's control points. Ports 200 apart give 100; ports 20
            // apart give the minimum of 30. It stays positive when the target lies to the left, so
            // a wire still leaves rightwards and enters from the left.
            var bend = MathF.Max(30f, MathF.Abs(b.X - a.X) / 2f);
            svg.Append(inv, $"    <path d=\"M {a.X:0.#} {a.Y:0.#} C {a.X + bend:0.#} {a.Y:0.#}, {b.X - bend:0.#} {b.Y:0.#}, {b.X:0.#} {b.Y:0.#}\" fill=\"none\" stroke=\"{Rgb(GraphLayout.ColorOf(wire.Kind))}\" stroke-width=\"1.5\"/>\n");
        }

        foreach (var box in layout.Nodes)
        {
            var fill = box.IsAction ? "#2c303e" : "#243446";
            svg.Append(inv, $"    <g class=\"{(box.IsAction ? "action" : "component")}\">\n");
            svg.Append(inv, $"      <rect x=\"{box.Position.X:0.#}\" y=\"{box.Position.Y:0.#}\" width=\"{box.Size.X:0.#}\" height=\"{box.Size.Y:0.#}\" rx=\"4\" fill=\"{fill}\" stroke=\"#78829a\"/>\n");
            svg.Append(inv, $"      <text x=\"{box.Position.X + 5:0.#}\" y=\"{box.Position.Y + 15:0.#}\" font-size=\"12\" fill=\"#ffffff\">{Escape(box.Title)}</text>\n");
            foreach (var slot in box.Ports)
            {
                var p = slot.Anchor;
                svg.Append(inv, $"      <circle cx=\"{p.X:0.#}\" cy=\"{p.Y:0.#}\" r=\"3.5\" fill=\"{Rgb(GraphLayout.ColorOf(slot.Kind))}\"/>\n");
                // Puts the name 7 units inwards from the dot; the text-anchor below makes it grow
                // into the box.
                var x = slot.IsOutput ? p.X - 7 : p.X + 7;
                svg.Append(inv, $"      <text x=\"{x:0.#}\" y=\"{p.Y + 4:0.#}\" font-size=\"10\" fill=\"#c8cdd7\" text-anchor=\"{(slot.IsOutput ? "end" : "start")}\">{Escape(slot.Name)}</text>\n");
            }

            svg.Append("    </g>\n");
        }

        svg.Append("  </g>\n</svg>\n");
        return svg.ToString();
    }

    /// <summary>
    /// Scales 0..1 channels to bytes, so 0.25 becomes 64 (63.75 rounded). Alpha is dropped.
    /// </summary>
    private static string Rgb(Color c) =>
        string.Create(CultureInfo.InvariantCulture, $"rgb({(int)MathF.Round(c.R * 255f)},{(int)MathF.Round(c.G * 255f)},{(int)MathF.Round(c.B * 255f)})");

    private static string Escape(string text) => WebUtility.HtmlEncode(text);
}
