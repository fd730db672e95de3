/*
 * Routes each file call by its path, which InData makes absolute and compares with the data
 * folder. Reads and existence checks go to the memory service on a match and to the disk
 * otherwise. Calls that change or flush files go through Memory, which throws an IOException for a
 * path outside the folder.
 */
using Ombrix.Engine.IO;

namespace Ombrix.Desktop;

/// <summary>
/// The files a replay sees: its data folder lives in memory (filled with the recorded store
/// files, and where the replayed game's saves go), everything else (the content) is read from
/// the disk, which a replay never writes.
/// </summary>
internal sealed class ReplayFiles : IFileService
{
    private readonly string _dataDirectory;
    private readonly FaultInjectingFileService _memory = new();
    private readonly PhysicalFileService _disk = new();

    public ReplayFiles(string dataDirectory, IReadOnlyDictionary<string, string> savedData)
    {
        _dataDirectory = Path.GetFullPath(dataDirectory);
        // Must come before the loop, since the memory service refuses to write a file whose folder
        // does not exist.
        _memory.CreateDirectory(_dataDirectory);
        foreach (var (name, text) in savedData)
        {
            _memory.WriteAllBytes(Path.Combine(_dataDirectory, name), System.Text.Encoding.UTF8.GetBytes(text));
        }
    }

    public bool FileExists(string path) => InData(path) ? _memory.FileExists(path) : _disk.FileExists(path);

    public bool DirectoryExists(string path) => InData(path) ? _memory.DirectoryExists(path) : _disk.DirectoryExists(path);

    public void CreateDirectory(string path) => Memory(path).CreateDirectory(path);

    public byte[] ReadAllBytes(string path) => InData(path) ? _memory.ReadAllBytes(path) : _disk.ReadAllBytes(path);

    public void WriteAllBytes(string path, ReadOnlySpan<byte> data) => Memory(path).WriteAllBytes(path, data);

    public void FlushFile(string path) => Memory(path).FlushFile(path);

    public void FlushDirectory(string path) => Memory(path).FlushDirectory(path);

    public void Replace(string source, string destination)
    {
        // Called only for its check: a source outside the data folder throws here, before anything
        // is moved.
        Memory(source);
        Memory(destination).Replace(source, destination);
    }

    public void Delete(string path) => Memory(path).Delete(path);

    private bool InData(string path)
    {
        var full = Path.GetFullPath(path);
        return full == _dataDirectory || full.StartsWith(_dataDirectory + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    private FaultInjectingFileService Memory(string path) =>
        InData(path) ? _memory : throw new IOException($"A replay writes only into its data folder in memory, not to '{path}'.");
}
