namespace Ombrix.Engine.IO;

/// <summary>
/// Files for a run that must neither depend on nor change the player's saved data (a replay, a
/// simulated race): the data folder lives in memory, filled with the store files given, and
/// takes the run's saves; everything else (the content) is read from the disk, never written.
/// </summary>
/// <remarks>Memory is durable at once, so the flushes inside the data folder do nothing. One run uses one instance, on its game thread.</remarks>
public sealed class DataSandboxFileService : IFileService
{
    private readonly string _dataDirectory;
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly HashSet<string> _directories = new(StringComparer.Ordinal);
    private readonly PhysicalFileService _disk = new();

    public DataSandboxFileService(string dataDirectory, IReadOnlyDictionary<string, string> savedData)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(savedData);
        _dataDirectory = Path.GetFullPath(dataDirectory);
        _directories.Add(_dataDirectory);
        foreach (var (name, text) in savedData)
        {
            _files[Path.Combine(_dataDirectory, name)] = System.Text.Encoding.UTF8.GetBytes(text);
        }
    }

    /// <summary>The data folder sandboxed runs use unless told otherwise (it never exists on the disk).</summary>
    public static string DefaultDataDirectory { get; } = Path.GetFullPath(Path.Combine(Path.GetTempPath(), "ombrix-sandbox-data"));

    public bool FileExists(string path) => InData(path, out var full) ? _files.ContainsKey(full) : _disk.FileExists(path);

    public bool DirectoryExists(string path) => InData(path, out var full) ? _directories.Contains(full) : _disk.DirectoryExists(path);

    public void CreateDirectory(string path)
    {
        for (var dir = Data(path); dir.Length >= _dataDirectory.Length; dir = Path.GetDirectoryName(dir) ?? string.Empty)
        {
            _directories.Add(dir);
        }
    }

    public byte[] ReadAllBytes(string path)
    {
        if (!InData(path, out var full))
        {
            return _disk.ReadAllBytes(path);
        }

        return _files.TryGetValue(full, out var bytes) ? (byte[])bytes.Clone() : throw new FileNotFoundException($"Could not find file '{full}'.", full);
    }

    public void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        var full = Data(path);
        RequireFolder(full);
        _files[full] = data.ToArray();
    }

    public void WriteNewFile(string path, ReadOnlySpan<byte> data)
    {
        var full = Data(path);
        RequireFolder(full);
        if (_files.ContainsKey(full) || _directories.Contains(full))
        {
            throw new IOException($"The file '{full}' already exists.");
        }

        _files[full] = data.ToArray();
    }

    public Stream CreateNewFile(string path)
    {
        WriteNewFile(path, []);
        return new DataFileStream(_files, Data(path));
    }

    public FileEntryKind GetEntryKind(string path)
    {
        if (!InData(path, out var full))
        {
            return _disk.GetEntryKind(path);
        }

        return _files.ContainsKey(full) ? FileEntryKind.File : _directories.Contains(full) ? FileEntryKind.Directory : FileEntryKind.None;
    }

    public void FlushFile(string path)
    {
        if (!_files.ContainsKey(Data(path)))
        {
            throw new FileNotFoundException($"Could not find file '{path}'.", path);
        }
    }

    public void FlushDirectory(string path) => Data(path);

    public void Replace(string source, string destination)
    {
        var from = Data(source);
        var to = Data(destination);
        if (!_files.Remove(from, out var bytes))
        {
            throw new FileNotFoundException($"Could not find file '{from}'.", from);
        }

        _files[to] = bytes;
    }

    public void Delete(string path) => _files.Remove(Data(path));

    /// <summary>A file being written in the data folder: what has been written is its content after each flush and on disposal.</summary>
    private sealed class DataFileStream(Dictionary<string, byte[]> files, string path) : MemoryStream
    {
        public override void Flush() => files[path] = ToArray();

        protected override void Dispose(bool disposing)
        {
            if (disposing && CanWrite)
            {
                Flush();
            }

            base.Dispose(disposing);
        }
    }

    private bool InData(string path, out string full)
    {
        full = Path.GetFullPath(path);
        return full == _dataDirectory || full.StartsWith(_dataDirectory + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    private string Data(string path) =>
        InData(path, out var full) ? full : throw new IOException($"A sandboxed run writes only into its data folder in memory, not to '{path}'.");

    private void RequireFolder(string full)
    {
        if (!_directories.Contains(Path.GetDirectoryName(full) ?? string.Empty))
        {
            throw new DirectoryNotFoundException($"Could not find a part of the path '{full}'.");
        }
    }
}
