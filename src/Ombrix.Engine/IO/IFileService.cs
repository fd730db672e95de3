namespace Ombrix.Engine.IO;

/// <summary>
/// Whole-file access for everything the engine and the game persist. The engine's default is
/// the real file system; tests replace it with one that injects faults.
/// </summary>
public interface IFileService
{
    bool FileExists(string path);

    bool DirectoryExists(string path);

    void CreateDirectory(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>Creates or truncates <paramref name="path"/> and writes <paramref name="data"/>; not yet durable.</summary>
    void WriteAllBytes(string path, ReadOnlySpan<byte> data);

    /// <summary>Forces the file's data to the disk.</summary>
    void FlushFile(string path);

    /// <summary>Forces a directory's entries (after a create or rename) to the disk.</summary>
    void FlushDirectory(string path);

    /// <summary>Renames <paramref name="source"/> to <paramref name="destination"/>, replacing it atomically.</summary>
    void Replace(string source, string destination);

    void Delete(string path);
}
