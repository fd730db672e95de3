namespace Ombrix.Engine.IO;

/// <summary>
/// What a file or folder name may not be on any platform the game runs on: a Windows device
/// (CON, NUL, COM1 …, with any extension), a name with a character some file system refuses or
/// reads as something else (":" opens an alternate data stream on NTFS), or one ending in a dot
/// or a space (which Windows drops).
/// </summary>
public static class PortableNames
{
    private static readonly string[] ReservedDeviceNames =
    [
        "CON", "PRN", "AUX", "NUL",
        "COM0", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9", "COM¹", "COM²", "COM³",
        "LPT0", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9", "LPT¹", "LPT²", "LPT³",
    ];

    /// <summary>True when <paramref name="name"/> (one part of a path) names a device on Windows, whatever its extension and case.</summary>
    public static bool IsDeviceName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return IsDeviceName(name.AsSpan());
    }

    private static bool IsDeviceName(ReadOnlySpan<char> name)
    {
        var dot = name.IndexOf('.');
        var stem = (dot < 0 ? name : name[..dot]).TrimEnd(' ');
        foreach (var reserved in ReservedDeviceNames)
        {
            if (stem.Equals(reserved, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether <paramref name="name"/> (one part of a path) is a portable name: <see cref="Problem"/> finds nothing, and nothing is allocated to tell.</summary>
    public static bool IsPortable(ReadOnlySpan<char> name)
    {
        foreach (var c in name)
        {
            if (IsRefused(c))
            {
                return false;
            }
        }

        return !(name.Length > 0 && name[^1] is '.' or ' ') && !IsDeviceName(name);
    }

    private static bool IsRefused(char c) => char.IsControl(c) || c is '<' or '>' or ':' or '"' or '|' or '?' or '*' or '/' or '\\';

    /// <summary>Why <paramref name="name"/> (one part of a path) is not a portable name, or none when it is.</summary>
    public static string? Problem(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var c in name)
        {
            if (IsRefused(c))
            {
                return $"the name contains the character U+{(int)c:X4}, which file names cannot hold";
            }
        }

        if (name.Length > 0 && name[^1] is '.' or ' ')
        {
            return "the name ends with a dot or a space";
        }

        return IsDeviceName(name) ? "the name is reserved for a device" : null;
    }
}
