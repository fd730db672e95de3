using Ombrix.Engine.Diagnostics;

namespace Ombrix.Engine.IO;

/// <summary>
/// What the scripts that drive a run frame by frame share (the game window's pointer scripts
/// and the editor's scripts): lines read no longer than a cap, blank lines and '#' comments
/// skipped, every line placed as "file:N" for its errors, and frames that never go back. What an
/// event line holds after its frame is each format's own.
/// </summary>
public static class FrameScript
{
    /// <summary>The lines of the script at <paramref name="path"/>; one that cannot be read is a <see cref="FormatException"/> giving <paramref name="reason"/>'s words.</summary>
    public static List<string> ReadFile(string path, int maxLineChars, Func<Exception, string> reason)
    {
        ArgumentNullException.ThrowIfNull(reason);
        try
        {
            return BoundedLines.ReadFile(path, maxLineChars, "an input script", "an event");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{Echo.Cap(path)}: cannot read the input script: {reason(e)}", e);
        }
    }

    /// <summary>The lines that hold an event, trimmed, each with its place ("file:N") in <paramref name="name"/>.</summary>
    public static IEnumerable<(string Line, string Where)> EventLines(IReadOnlyList<string> lines, string name)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var shown = Echo.Cap(name);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i].Trim();
            if (line.Length > 0 && !line.StartsWith('#'))
            {
                yield return (line, $"{shown}:{i + 1}");
            }
        }
    }

    /// <summary>Refuses <paramref name="frame"/> when it comes before <paramref name="lastFrame"/>: a script's frames never go back.</summary>
    public static void CheckOrder(int frame, int lastFrame, string where)
    {
        if (frame < lastFrame)
        {
            throw new FormatException($"{where}: frame {frame} comes after frame {lastFrame}; frames never go back");
        }
    }
}
