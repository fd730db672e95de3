using System.Globalization;
using System.Numerics;
using ImGuiNET;
using Ombrix.Engine.IO;

namespace Ombrix.Editor.Window;

/// <summary>
/// An editing session played from a text file in place of the mouse and keyboard (<c>--input</c>
/// with <c>--edit</c>), so a run with a fixed step does the same edits in the same frames every
/// time. One event per line, FRAME counting the window's frames from 1 (the event happens just
/// before that frame) and never going back; X and Y are window pixels from the top-left corner:
/// <c>FRAME down|move|up X Y</c> (the left button, as in the game's pointer scripts),
/// <c>FRAME rdown|rup X Y</c> (the right button), <c>FRAME wheel N</c>,
/// <c>FRAME key COMBO</c> (a tap: <c>F5</c>, <c>Return</c>, <c>ctrl+z</c>, <c>ctrl+shift+z</c>, a letter…) and
/// <c>FRAME type TEXT</c> (the rest of the line, typed; in double quotes when it begins or ends with a space). Blank lines and lines starting with <c>#</c> are skipped.
/// </summary>
internal sealed class EditorScript
{
    private static readonly Dictionary<string, ImGuiKey> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["return"] = ImGuiKey.Enter,
        ["enter"] = ImGuiKey.Enter,
        ["escape"] = ImGuiKey.Escape,
        ["esc"] = ImGuiKey.Escape,
        ["delete"] = ImGuiKey.Delete,
        ["backspace"] = ImGuiKey.Backspace,
        ["tab"] = ImGuiKey.Tab,
        ["space"] = ImGuiKey.Space,
        ["left"] = ImGuiKey.LeftArrow,
        ["right"] = ImGuiKey.RightArrow,
        ["up"] = ImGuiKey.UpArrow,
        ["down"] = ImGuiKey.DownArrow,
        ["home"] = ImGuiKey.Home,
        ["end"] = ImGuiKey.End,
        ["f3"] = ImGuiKey.F3,
        ["f5"] = ImGuiKey.F5,
    };

    private readonly List<Event> _events;
    private readonly InputFrame _state = new();
    private int _next;

    /// <summary>The longest line a script may have (typed text included); a longer one is refused without being read whole.</summary>
    public const int MaxLineChars = 4096;

    private EditorScript(List<Event> events) => _events = events;

    private enum Kind
    {
        Down,
        Move,
        Up,
        RightDown,
        RightUp,
        Wheel,
        Key,
        Type,
    }

    /// <summary>Reads a script; a malformed line is a <see cref="FormatException"/> naming the file and the line.</summary>
    public static EditorScript Load(string path)
    {
        var lines = FrameScript.ReadFile(path, MaxLineChars, static e => e.Message);
        return Parse(lines, path);
    }

    public static EditorScript Parse(IReadOnlyList<string> lines, string name)
    {
        var events = new List<Event>();
        var lastFrame = 1;
        foreach (var (line, where) in FrameScript.EventLines(lines, name))
        {
            var parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            {
                throw new FormatException($"{where}: expected 'FRAME EVENT ...' with FRAME a whole number from 1, not '{Ombrix.Engine.Diagnostics.Echo.Cap(line)}'");
            }

            FrameScript.CheckOrder(frame, lastFrame, where);
            lastFrame = frame;
            var rest = parts.Length > 2 ? parts[2] : string.Empty;
            events.Add(parts[1] switch
            {
                "down" => new Event(frame, Kind.Down, Point(rest, where)),
                "move" => new Event(frame, Kind.Move, Point(rest, where)),
                "up" => new Event(frame, Kind.Up, Point(rest, where)),
                "rdown" => new Event(frame, Kind.RightDown, Point(rest, where)),
                "rup" => new Event(frame, Kind.RightUp, Point(rest, where)),
                "wheel" => float.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out var turn) && float.IsFinite(turn)
                    ? new Event(frame, Kind.Wheel, new Vector2(0, turn))
                    : throw new FormatException($"{where}: 'wheel' needs a number of notches, not '{Ombrix.Engine.Diagnostics.Echo.Cap(rest)}'"),
                "key" => new Event(frame, Kind.Key, Vector2.Zero, Combo(rest, where)),
                "type" => rest.Length > 0 ? new Event(frame, Kind.Type, Vector2.Zero, Text: Unquoted(rest)) : throw new FormatException($"{where}: 'type' needs the text to type"),
                var other => throw new FormatException($"{where}: unknown event '{Ombrix.Engine.Diagnostics.Echo.Cap(other)}' (down, move, up, rdown, rup, wheel, key, type)"),
            });
        }

        return new EditorScript(events);
    }

    /// <summary>True when every event has been played.</summary>
    public bool Finished => _next >= _events.Count;

    /// <summary>The input of frame <paramref name="frame"/>: held state carries over, taps, text and the wheel last one frame.</summary>
    public InputFrame Frame(int frame)
    {
        _state.Taps.Clear();
        _state.Typed = string.Empty;
        _state.Wheel = 0f;
        while (_next < _events.Count && _events[_next].Frame <= frame)
        {
            var e = _events[_next++];
            switch (e.Kind)
            {
                case Kind.Down or Kind.Move or Kind.Up or Kind.RightDown or Kind.RightUp:
                    _state.Mouse = e.At;
                    if (e.Kind is Kind.Down or Kind.Up)
                    {
                        _state.Buttons[0] = e.Kind == Kind.Down;
                    }
                    else if (e.Kind is Kind.RightDown or Kind.RightUp)
                    {
                        _state.Buttons[1] = e.Kind == Kind.RightDown;
                    }

                    break;
                case Kind.Wheel:
                    _state.Wheel += e.At.Y;
                    break;
                case Kind.Key:
                    _state.Taps.Add(e.Tap!.Value);
                    break;
                default:
                    _state.Typed += e.Text;
                    break;
            }
        }

        return _state;
    }

    /// <summary>Typed text between double quotes keeps the spaces at its ends, which a line loses.</summary>
    private static string Unquoted(string text) =>
        text.Length >= 2 && text[0] == '"' && text[^1] == '"' ? text[1..^1] : text;

    private static Vector2 Point(string text, string where)
    {
        var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 2
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) && float.IsFinite(x)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) && float.IsFinite(y)
            ? new Vector2(x, y)
            : throw new FormatException($"{where}: expected 'X Y' in window pixels, not '{text}'");
    }

    private static (ImGuiKey, bool, bool, bool) Combo(string text, string where)
    {
        var parts = text.Split('+', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        bool ctrl = false, shift = false, alt = false;
        ImGuiKey? key = null;
        foreach (var part in parts)
        {
            switch (part.ToLowerInvariant())
            {
                case "ctrl":
                    ctrl = true;
                    continue;
                case "shift":
                    shift = true;
                    continue;
                case "alt":
                    alt = true;
                    continue;
            }

            if (key is not null)
            {
                throw new FormatException($"{where}: '{text}' names two keys; a combination is modifiers and one key");
            }

            key = Named.TryGetValue(part, out var named) ? named
                : part.Length == 1 && char.IsAsciiLetter(part[0]) ? ImGuiKey.A + (char.ToUpperInvariant(part[0]) - 'A')
                : throw new FormatException($"{where}: unknown key '{part}' (a letter, Return, Escape, Delete, Backspace, Tab, Space, arrows, Home, End, F3, F5)");
        }

        return key is { } k ? (k, ctrl, shift, alt) : throw new FormatException($"{where}: '{text}' names no key");
    }

    private sealed record Event(int Frame, Kind Kind, Vector2 At, (ImGuiKey Key, bool Ctrl, bool Shift, bool Alt)? Tap = null, string Text = "");
}
