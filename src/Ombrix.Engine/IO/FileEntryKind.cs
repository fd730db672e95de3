namespace Ombrix.Engine.IO;

/// <summary>What a path names, the path itself and not what a link there points to.</summary>
public enum FileEntryKind
{
    /// <summary>Nothing is there.</summary>
    None,

    /// <summary>A regular file.</summary>
    File,

    Directory,

    /// <summary>A symbolic link, whatever it points to (or a dangling one).</summary>
    SymbolicLink,

    /// <summary>A device, a pipe, a socket: nothing the game may read or write as a file.</summary>
    Other,
}
