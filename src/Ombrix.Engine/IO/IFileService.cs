namespace Ombrix.Engine.IO;

/// <summary>
/// File access for everything the engine and the game persist. The engine's default is
/// the real file system; tests replace it with one that injects faults.
/// </summary>
/// <remarks>
/// Every failure (missing file or folder, refused access, a path that is a folder, a full disk)
/// throws <see cref="IOException"/> or a type derived from it, so callers catch one type.
/// Written data and renames are durable only after <see cref="FlushFile"/> and
/// <see cref="FlushDirectory"/>: until then a power cut may drop them.
/// </remarks>
public interface IFileService
{
    /// <summary>True when <paramref name="path"/> is an existing file (false for a folder).</summary>
    bool FileExists(string path);

    bool DirectoryExists(string path);

    /// <summary>Creates the folder and any missing parents; an existing folder is left as it is.</summary>
    void CreateDirectory(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>
    /// Reads a whole file of at most <paramref name="maxBytes"/> bytes; a longer one is refused
    /// with a <see cref="FileTooLargeException"/>. The real file system refuses it from its length
    /// before reading a byte; a service that holds its files in memory checks the copy it holds.
    /// </summary>
    byte[] ReadAllBytes(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path);
        return bytes.Length > maxBytes ? throw new FileTooLargeException(path, bytes.Length, maxBytes) : bytes;
    }

    /// <summary>Creates or truncates <paramref name="path"/> and writes <paramref name="data"/>; not yet durable.</summary>
    void WriteAllBytes(string path, ReadOnlySpan<byte> data);

    /// <summary>
    /// Creates <paramref name="path"/> as a new file and writes <paramref name="data"/>; not yet
    /// durable. Fails if anything already exists there, a symbolic link included, so the data can
    /// never go through a link to somewhere else.
    /// </summary>
    void WriteNewFile(string path, ReadOnlySpan<byte> data);

    /// <summary>
    /// Creates <paramref name="path"/> as a new file, exclusively as <see cref="WriteNewFile"/>
    /// does, and opens it for writing from its start, for data too large to hold in memory whole.
    /// What is written is not yet durable. Writes fail as whole-file writes do (a full disk throws
    /// after writing what fits); the caller disposes the stream before flushing or renaming the file.
    /// </summary>
    Stream CreateNewFile(string path);

    /// <summary>What <paramref name="path"/> itself is; a link is reported as a link, not followed.</summary>
    FileEntryKind GetEntryKind(string path);

    /// <summary>Forces the file's data to the disk.</summary>
    void FlushFile(string path);

    /// <summary>Forces a directory's entries (after a create or rename) to the disk.</summary>
    void FlushDirectory(string path);

    /// <summary>Renames <paramref name="source"/> to <paramref name="destination"/>, replacing it atomically.</summary>
    void Replace(string source, string destination);

    /// <summary>Deletes a file; a missing file is not an error.</summary>
    void Delete(string path);
}
