using System.Collections.Concurrent;
using Ombrix.Engine.IO;

namespace Ombrix.Authoring.Simulation;

/// <summary>
/// The content files' bytes and entry kinds, read from the disk once and handed to every race
/// after: the content does not change while races run, and a race otherwise reads and checks
/// every scene, template and asset file again in its fresh engine. Shared by the threads of one
/// simulation; the arrays it hands out are never written (the content loader only parses them).
/// </summary>
public sealed class ContentFileCache
{
    private readonly PhysicalFileService _disk = new();
    private readonly ConcurrentDictionary<string, byte[]> _bytes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, FileEntryKind> _kinds = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, bool> _exists = new(StringComparer.Ordinal);

    public byte[] ReadAllBytes(string path) => _bytes.TryGetValue(path, out var bytes) ? bytes : _bytes.GetOrAdd(path, _disk.ReadAllBytes(path));

    public FileEntryKind GetEntryKind(string path) => _kinds.TryGetValue(path, out var kind) ? kind : _kinds.GetOrAdd(path, _disk.GetEntryKind(path));

    public bool FileExists(string path) => _exists.TryGetValue(path, out var exists) ? exists : _exists.GetOrAdd(path, _disk.FileExists(path));

    /// <summary>
    /// File access for one race: its data folder in memory, filled with <paramref name="savedData"/>
    /// (as <see cref="DataSandboxFileService"/> keeps it), and the content read through this cache.
    /// </summary>
    public IFileService ForRace(string dataDirectory, IReadOnlyDictionary<string, string> savedData) =>
        new RaceFiles(this, new DataSandboxFileService(dataDirectory, savedData), Path.GetFullPath(dataDirectory));

    private sealed class RaceFiles(ContentFileCache cache, DataSandboxFileService data, string dataDirectory) : IFileService
    {
        public bool FileExists(string path) => InData(path) ? data.FileExists(path) : cache.FileExists(path);

        public bool DirectoryExists(string path) => data.DirectoryExists(path);

        public void CreateDirectory(string path) => data.CreateDirectory(path);

        public byte[] ReadAllBytes(string path) => InData(path) ? data.ReadAllBytes(path) : cache.ReadAllBytes(path);

        public void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => data.WriteAllBytes(path, bytes);

        public void WriteNewFile(string path, ReadOnlySpan<byte> bytes) => data.WriteNewFile(path, bytes);

        public Stream CreateNewFile(string path) => data.CreateNewFile(path);

        public FileEntryKind GetEntryKind(string path) => InData(path) ? data.GetEntryKind(path) : cache.GetEntryKind(path);

        public void FlushFile(string path) => data.FlushFile(path);

        public void FlushDirectory(string path) => data.FlushDirectory(path);

        public void Replace(string source, string destination) => data.Replace(source, destination);

        public void Delete(string path) => data.Delete(path);

        // Everything written goes to the sandbox, which refuses what is outside its folder.
        private bool InData(string path)
        {
            var full = Path.GetFullPath(path);
            return full.Length >= dataDirectory.Length
                && full.StartsWith(dataDirectory, StringComparison.Ordinal)
                && (full.Length == dataDirectory.Length || full[dataDirectory.Length] == Path.DirectorySeparatorChar);
        }
    }
}
