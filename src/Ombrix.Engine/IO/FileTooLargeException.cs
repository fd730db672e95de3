namespace Ombrix.Engine.IO;

/// <summary>A file is longer than its reader accepts; it was not read.</summary>
public sealed class FileTooLargeException : IOException
{
    public FileTooLargeException(string path, long length, long maxBytes)
        : base($"'{path}' has {length} bytes, more than the {maxBytes} such a file may have.")
    {
        Length = length;
        MaxBytes = maxBytes;
    }

    /// <summary>The file's length when it was refused, in bytes.</summary>
    public long Length { get; }

    /// <summary>The most the reader accepts, in bytes.</summary>
    public long MaxBytes { get; }
}
