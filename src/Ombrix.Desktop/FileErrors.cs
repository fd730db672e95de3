namespace Ombrix.Desktop;

/// <summary>Why a file named on the command line could not be read or written, in the program's own words.</summary>
internal static class FileErrors
{
    /// <summary>
    /// The reason behind <paramref name="e"/>, raised while reading or (<paramref name="writing"/>)
    /// writing a file: the common cases said plainly, any other the system's own message (which
    /// names the path), without its closing full stop.
    /// </summary>
    public static string Reason(Exception e, bool writing) => e switch
    {
        DirectoryNotFoundException => "its folder does not exist",
        FileNotFoundException => writing ? "no file can be created there" : "there is no such file",
        UnauthorizedAccessException => "permission denied",
        _ => e.Message.TrimEnd('.'),
    };
}
