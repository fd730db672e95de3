using System.Text;
using Ombrix.Engine.Diagnostics;

namespace Ombrix.Engine.IO;

/// <summary>
/// Reads text line by line with a cap on a line's length, so a hostile file (one line of a
/// gigabyte) is refused after the cap is passed instead of being read whole into memory.
/// </summary>
public static class BoundedLines
{
    /// <summary>
    /// The next line without its end ("\n", "\r\n" or "\r"), or none at the end of the text.
    /// A line longer than <paramref name="maxChars"/> is not read further: <paramref name="tooLong"/>
    /// is set and what was read of it is returned.
    /// </summary>
    public static string? ReadLine(TextReader reader, int maxChars, out bool tooLong)
    {
        ArgumentNullException.ThrowIfNull(reader);
        tooLong = false;
        var line = new StringBuilder();
        while (true)
        {
            var c = reader.Read();
            if (c < 0)
            {
                return line.Length == 0 ? null : line.ToString();
            }

            if (c == '\n')
            {
                return line.ToString();
            }

            if (c == '\r')
            {
                if (reader.Peek() == '\n')
                {
                    reader.Read();
                }

                return line.ToString();
            }

            if (line.Length >= maxChars)
            {
                tooLong = true;
                return line.ToString();
            }

            line.Append((char)c);
        }
    }

    /// <summary>
    /// Every line of the text file <paramref name="path"/>, each at most <paramref name="maxChars"/>
    /// long, read without ever holding more than one capped line of a longer one.
    /// </summary>
    /// <param name="file">What the file is, for the message ("an input script").</param>
    /// <param name="what">What one line holds, for the message ("an event").</param>
    /// <exception cref="FormatException">The path is a folder, or a line is too long (the message names the file and the line).</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static List<string> ReadFile(string path, int maxChars, string file, string what)
    {
        if (Directory.Exists(path))
        {
            throw new FormatException($"{Echo.Cap(path)}: is a folder, not {file}");
        }

        var lines = new List<string>();
        using var reader = new StreamReader(path);
        while (ReadLine(reader, maxChars, out var tooLong) is { } line)
        {
            if (tooLong)
            {
                throw new FormatException($"{Echo.Cap(path)}:{lines.Count + 1}: the line is longer than the {maxChars} characters {what} may have");
            }

            lines.Add(line);
        }

        return lines;
    }
}
