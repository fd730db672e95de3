using System.Text;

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
}
