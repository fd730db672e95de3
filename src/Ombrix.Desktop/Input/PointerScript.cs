using System.Globalization;
using System.Numerics;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.IO;
using Ombrix.Engine.UI;

namespace Ombrix.Desktop.Input;

/// <summary>
/// A pointer played from a text file in place of the mouse, so a window run with a fixed step
/// sees the same input in the same frames every time (reference pictures, scripted sound tests).
/// One event per line: <c>FRAME down|move|up X Y</c>, where FRAME counts the window's frames from
/// 1 (the event happens just before that frame), X and Y are window pixels from the top-left
/// corner, and frames never go back. Blank lines and lines starting with <c>#</c> are skipped.
/// Several events for one frame all reach the engine, one change per frame (<see cref="PointerQueue"/>).
/// </summary>
internal sealed class PointerScript : IPointerSource
{
    /// <summary>The longest line a script may have; a longer one is refused without being read whole.</summary>
    public const int MaxLineChars = 1024;

    private readonly PointerQueue _queue = new();
    private readonly List<Event> _events;
    private int _next;

    private PointerScript(List<Event> events) => _events = events;

    private enum Kind
    {
        Down,
        Move,
        Up,
    }

    /// <summary>Reads a script; a malformed line is a <see cref="FormatException"/> naming the file and the line.</summary>
    public static PointerScript Load(string path)
    {
        var lines = FrameScript.ReadFile(path, MaxLineChars, static e => FileErrors.Reason(e, writing: false));
        return Parse(lines, path);
    }

    public static PointerScript Parse(IReadOnlyList<string> lines, string name)
    {
        var events = new List<Event>();
        var lastFrame = 1;
        foreach (var (line, where) in FrameScript.EventLines(lines, name))
        {
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 4)
            {
                throw new FormatException($"{where}: expected 'FRAME down|move|up X Y', got '{Echo.Cap(line)}'");
            }

            if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            {
                throw new FormatException($"{where}: the frame must be a whole number of at least 1, not '{Echo.Cap(parts[0])}'");
            }

            FrameScript.CheckOrder(frame, lastFrame, where);
            var kind = parts[1] switch
            {
                "down" => Kind.Down,
                "move" => Kind.Move,
                "up" => Kind.Up,
                _ => throw new FormatException($"{where}: the event must be down, move or up, not '{Echo.Cap(parts[1])}'"),
            };
            if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !float.IsFinite(x)
                || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) || !float.IsFinite(y))
            {
                throw new FormatException($"{where}: X and Y must be numbers, not '{Echo.Cap(parts[2])} {Echo.Cap(parts[3])}'");
            }

            lastFrame = frame;
            events.Add(new Event(frame, kind, new Vector2(x, y)));
        }

        return new PointerScript(events);
    }

    /// <summary>
    /// Reports the events of <paramref name="frame"/> (counted from 1); window pixels become engine
    /// screen points. Each event is logged ("input: frame 12 down at 270 875"), so what a run
    /// shows or plays can be matched with the moment its input came.
    /// </summary>
    public void BeforeFrame(int frame, float screenHeight, EngineLog log)
    {
        while (_next < _events.Count && _events[_next].Frame <= frame)
        {
            var e = _events[_next++];
            var point = new Vector2(e.Position.X, screenHeight - e.Position.Y);
            var down = e.Kind switch
            {
                Kind.Down => true,
                Kind.Up => false,
                _ => _queue.Latest.IsDown,
            };
            _queue.Report(point, down);
            log.Info(string.Create(CultureInfo.InvariantCulture, $"input: frame {frame} {e.Kind.ToString().ToLowerInvariant()} at {e.Position.X} {e.Position.Y}"));
        }
    }

    public PointerSample Read() => _queue.Read();

    private readonly record struct Event(int Frame, Kind Kind, Vector2 Position);
}
