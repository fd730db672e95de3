namespace Ombrix.Engine.IO;

/// <summary>
/// Files for a run that must neither depend on nor change the player's saved data (a replay, a
/// simulated race): the data folder lives in memory, filled with the store files given, and
/// takes the run's saves; everything else (the content) is read from the disk, never written.
/// </summary>
public sealed class DataSandboxFileService : IFileService
{
    private readonly string _dataDirectory;
    private readonly FaultInjectingFileService _memory = new();
    private readonly PhysicalFileService _disk = new();

    /// <summary>The data folder sandboxed runs use unless told otherwise (it never exists on the disk).</summary>
    public static string DefaultDataDirectory { get; } = Path.GetFullPath(Path.Combine(Path.GetTempPath(), "ombrix-sandbox-data"));

    public DataSandboxFileService(string dataDirectory, IReadOnlyDictionary<string, string> savedData)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(savedData);
        _dataDirectory = Path.GetFullPath(dataDirectory);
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
        InData(path) ? _memory : throw new IOException($"A sandboxed run writes only into its data folder in memory, not to '{path}'.");
}
