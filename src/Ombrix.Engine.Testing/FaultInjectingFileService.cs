using Ombrix.Engine.IO;

namespace Ombrix.Engine.Testing;

/// <summary>
/// An in-memory file system for tests that models what survives a power cut and fails on demand.
/// </summary>
/// <remarks>
/// <para>Durability follows a POSIX disk: written data is unsynced until <see cref="FlushFile"/>;
/// a new, renamed or deleted entry (file or folder) is unsynced until <see cref="FlushDirectory"/>
/// of the folder that holds it. <see cref="Crash"/> drops everything unsynced, the worst a power
/// cut can do: a file whose data was never flushed comes back empty, or with its last flushed
/// data; an entry never flushed in its folder is gone, or back where it was.</para>
/// <para>Faults: the n-th call of an operation can throw (<see cref="FailOn"/>), the power can be
/// cut after a number of calls (<see cref="CutPowerAfter"/>) or the process killed, which loses
/// nothing written (<see cref="KillAfter"/>), the disk can fill up
/// (<see cref="Capacity"/>, with a partial write as a real disk does), folders can be read-only
/// (<see cref="SetReadOnly"/>: no entry can be created, renamed or deleted in them, as with a
/// folder without write permission). Failures throw <see cref="IOException"/> as the real
/// file system does. Paths are compared exactly after <see cref="Path.GetFullPath(string)"/>.</para>
/// <para>Symbolic links (<see cref="SeedLink"/>) behave as on a POSIX disk: reads, truncating
/// writes and existence checks go through to the target, an exclusive create and
/// <see cref="GetEntryKind"/> see the link itself, a rename moves or replaces the link, a delete
/// removes the link and never its target. Links are made as if long ago and their removal is
/// durable at once.</para>
/// <para>A stream from <see cref="CreateNewFile"/> writes into the file it created, as an open
/// handle does even after the file is renamed or deleted; each of its writes is a call
/// (<see cref="FileOperation.StreamWrite"/>) that can fail, meet the power cut or fill the disk.</para>
/// <para>Not thread-safe: one test uses one instance.</para>
/// </remarks>
public sealed class FaultInjectingFileService : IFileService
{
    /// <summary>A file's contents: what reads see now, and what a crash would leave.</summary>
    private sealed class FileData
    {
        public byte[] Live = [];
        public byte[] Synced = [];
    }

    private readonly Dictionary<string, FileData> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FileData> _durableFiles = new(StringComparer.Ordinal);
    private readonly HashSet<string> _directories = new(StringComparer.Ordinal);
    private readonly HashSet<string> _durableDirectories = new(StringComparer.Ordinal);
    private readonly HashSet<string> _readOnly = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _links = new(StringComparer.Ordinal);
    private readonly Dictionary<FileOperation, (int At, int Times)> _failAt = [];
    private readonly Dictionary<FileOperation, int> _callsOf = [];
    private readonly List<string> _journal = [];
    private int _powerCutAt = -1;
    private int _killAt = -1;

    public FaultInjectingFileService()
    {
        var root = Path.GetPathRoot(Path.GetFullPath(Path.DirectorySeparatorChar.ToString()))!;
        _directories.Add(Normalize(root));
        _durableDirectories.Add(Normalize(root));
    }

    /// <summary>Calls made so far, of every operation; a power cut is placed by this count.</summary>
    public int OperationCount { get; private set; }

    /// <summary>Every call so far as "Operation path" (a rename as "Replace source -> destination"), in order.</summary>
    public IReadOnlyList<string> Journal => _journal;

    /// <summary>
    /// The disk's size: the most bytes all files together may hold, or none for no limit. A write
    /// that does not fit writes what fits, then throws, as a full disk does.
    /// </summary>
    public long? Capacity { get; set; }

    /// <summary>Bytes all files hold now.</summary>
    public long UsedSpace
    {
        get
        {
            long used = 0;
            foreach (var data in _files.Values)
            {
                used += data.Live.Length;
            }

            return used;
        }
    }

    /// <summary>True after a cut by <see cref="CutPowerAfter"/> or a kill by <see cref="KillAfter"/> until <see cref="Restart"/>: every call throws.</summary>
    public bool IsPoweredOff { get; private set; }

    /// <summary>The files that exist now, in no particular order.</summary>
    public IEnumerable<string> Files => _files.Keys;

    /// <summary>
    /// Makes the <paramref name="occurrence"/>-th call of <paramref name="operation"/> from now (1
    /// for the next) throw an <see cref="IOException"/>, and the <paramref name="times"/> - 1 calls
    /// of it right after, as a file another program holds open for a while does.
    /// </summary>
    public void FailOn(FileOperation operation, int occurrence = 1, int times = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(occurrence, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(times, 1);
        _failAt[operation] = (Calls(operation) + occurrence, times);
    }

    /// <summary>
    /// Lets <paramref name="calls"/> more calls run; the one after them finds the power cut: the
    /// unsynced state is dropped (<see cref="Crash"/>) and it and every later call throw until
    /// <see cref="Restart"/>.
    /// </summary>
    public void CutPowerAfter(int calls)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(calls);
        _powerCutAt = OperationCount + calls;
    }

    /// <summary>
    /// Lets <paramref name="calls"/> more calls run; the one after them finds the process killed
    /// (as by kill -9): it and every later call throw until <see cref="Restart"/>, and nothing is
    /// dropped, since what a killed process wrote or renamed stays in the system's care.
    /// </summary>
    public void KillAfter(int calls)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(calls);
        _killAt = OperationCount + calls;
    }

    /// <summary>Powers the disk up again after a cut (with what survived it), or lets the next process run after a kill.</summary>
    public void Restart()
    {
        IsPoweredOff = false;
        _powerCutAt = -1;
        _killAt = -1;
    }

    /// <summary>Drops everything not yet flushed, as a power cut would.</summary>
    public void Crash()
    {
        _directories.Clear();
        _directories.UnionWith(_durableDirectories);
        while (_directories.RemoveWhere(d => !_directories.Contains(Parent(d))) > 0)
        {
            // A folder whose parent did not survive is gone with it, and so are its own folders.
        }

        _durableDirectories.IntersectWith(_directories);
        _files.Clear();
        foreach (var (path, data) in _durableFiles)
        {
            // An entry whose folder did not survive is gone with it.
            if (_directories.Contains(Parent(path)))
            {
                data.Live = data.Synced;
                _files.Add(path, data);
            }
        }

        _durableFiles.Clear();
        foreach (var (path, data) in _files)
        {
            _durableFiles.Add(path, data);
        }
    }

    /// <summary>Refuses (or allows again) the creation, renaming and deletion of entries in <paramref name="directory"/>.</summary>
    public void SetReadOnly(string directory, bool readOnly = true)
    {
        var path = Normalize(directory);
        if (readOnly)
        {
            _readOnly.Add(path);
        }
        else
        {
            _readOnly.Remove(path);
        }
    }

    /// <summary>Puts a file in place as if written and flushed long ago; creates its folders. Not counted as a call.</summary>
    public void Seed(string path, ReadOnlySpan<byte> data)
    {
        var full = Normalize(path);
        for (var dir = Parent(full); !_directories.Contains(dir); dir = Parent(dir))
        {
            _directories.Add(dir);
            _durableDirectories.Add(dir);
        }

        var file = new FileData { Live = data.ToArray() };
        file.Synced = file.Live;
        _files[full] = file;
        _durableFiles[full] = file;
    }

    /// <summary>Puts a symbolic link at <paramref name="path"/> to <paramref name="target"/> (which need not exist), as if made long ago. Not counted as a call.</summary>
    public void SeedLink(string path, string target)
    {
        var full = Normalize(path);
        if (!_directories.Contains(Parent(full)))
        {
            throw new DirectoryNotFoundException($"Could not find a part of the path '{full}'.");
        }

        _links[full] = Normalize(target);
    }

    /// <summary>Where the link at <paramref name="path"/> points, or none when no link is there.</summary>
    public string? LinkTarget(string path) => _links.GetValueOrDefault(Normalize(path));

    public bool FileExists(string path)
    {
        Enter(FileOperation.FileExists, path);
        return _files.ContainsKey(Follow(Normalize(path)));
    }

    public FileEntryKind GetEntryKind(string path)
    {
        Enter(FileOperation.GetEntryKind, path);
        var full = Normalize(path);
        return _links.ContainsKey(full) ? FileEntryKind.SymbolicLink
            : _directories.Contains(full) ? FileEntryKind.Directory
            : _files.ContainsKey(full) ? FileEntryKind.File
            : FileEntryKind.None;
    }

    public bool DirectoryExists(string path)
    {
        Enter(FileOperation.DirectoryExists, path);
        return _directories.Contains(Normalize(path));
    }

    public void CreateDirectory(string path)
    {
        Enter(FileOperation.CreateDirectory, path);
        var full = Normalize(path);
        var missing = new Stack<string>();
        for (var dir = full; !_directories.Contains(dir); dir = Parent(dir))
        {
            if (_files.ContainsKey(dir))
            {
                throw new IOException($"'{dir}' is a file.");
            }

            missing.Push(dir);
        }

        while (missing.TryPop(out var dir))
        {
            RequireWritable(Parent(dir), dir);
            _directories.Add(dir);
        }
    }

    public byte[] ReadAllBytes(string path)
    {
        Enter(FileOperation.ReadAllBytes, path);
        return [.. ExistingFile(Follow(Normalize(path))).Live];
    }

    public void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        Enter(FileOperation.WriteAllBytes, path);
        Write(Follow(Normalize(path)), data);
    }

    public void WriteNewFile(string path, ReadOnlySpan<byte> data)
    {
        Enter(FileOperation.WriteNewFile, path);
        var full = Normalize(path);
        RequireNothingAt(full);
        Write(full, data);
    }

    public Stream CreateNewFile(string path)
    {
        Enter(FileOperation.CreateNewFile, path);
        var full = Normalize(path);
        RequireNothingAt(full);
        Write(full, []);
        return new OpenFile(this, full, _files[full]);
    }

    /// <summary>Appends <paramref name="data"/> to a file open for writing, all of it or, on a full disk, what fits.</summary>
    private void Append(string full, FileData file, ReadOnlySpan<byte> data)
    {
        Enter(FileOperation.StreamWrite, full);
        if (Capacity is { } capacity && data.Length > capacity - UsedSpace)
        {
            var fits = (int)Math.Max(0, capacity - UsedSpace);
            file.Live = [.. file.Live, .. data[..fits]];
            throw new IOException($"No space left on device writing '{full}'.");
        }

        file.Live = [.. file.Live, .. data];
    }

    /// <summary>An exclusive create fails on any entry, a link (dangling or not) included.</summary>
    private void RequireNothingAt(string full)
    {
        if (_links.ContainsKey(full) || _files.ContainsKey(full) || _directories.Contains(full))
        {
            throw new IOException($"The file '{full}' already exists.");
        }
    }

    private void Write(string full, ReadOnlySpan<byte> data)
    {
        RequireFolder(full);
        if (!_files.TryGetValue(full, out var file))
        {
            RequireWritable(Parent(full), full);
            file = new FileData();
            _files.Add(full, file);
        }

        // Truncation frees the old data first, as a real write with truncation does.
        file.Live = [];
        if (Capacity is { } capacity && data.Length > capacity - UsedSpace)
        {
            var fits = (int)Math.Max(0, capacity - UsedSpace);
            file.Live = data[..fits].ToArray();
            throw new IOException($"No space left on device writing '{full}'.");
        }

        file.Live = data.ToArray();
    }

    public void FlushFile(string path)
    {
        Enter(FileOperation.FlushFile, path);
        var file = ExistingFile(Follow(Normalize(path)));
        file.Synced = file.Live;
    }

    public void FlushDirectory(string path)
    {
        Enter(FileOperation.FlushDirectory, path);
        var full = Normalize(path);
        if (!_directories.Contains(full))
        {
            throw new DirectoryNotFoundException($"Could not find a part of the path '{full}'.");
        }

        foreach (var gone in _durableFiles.Keys.Where(p => Parent(p) == full && !_files.ContainsKey(p)).ToList())
        {
            _durableFiles.Remove(gone);
        }

        foreach (var (child, data) in _files.Where(f => Parent(f.Key) == full))
        {
            _durableFiles[child] = data;
        }

        _durableDirectories.RemoveWhere(d => d.Length > 0 && Parent(d) == full && d != full && !_directories.Contains(d));
        _durableDirectories.UnionWith(_directories.Where(d => d != full && Parent(d) == full));
    }

    public void Replace(string source, string destination)
    {
        Enter(FileOperation.Replace, $"{source} -> {destination}");
        var from = Normalize(source);
        var to = Normalize(destination);
        if (_links.TryGetValue(from, out var linked))
        {
            RequireFolder(to);
            RequireWritable(Parent(from), from);
            RequireWritable(Parent(to), to);
            _links.Remove(from);
            _files.Remove(to);
            _links[to] = linked;
            return;
        }

        var file = ExistingFile(from);
        RequireFolder(to);
        if (_directories.Contains(to))
        {
            throw new IOException($"Is a directory : '{to}'");
        }

        RequireWritable(Parent(from), from);
        RequireWritable(Parent(to), to);
        _files.Remove(from);
        _links.Remove(to);
        _files[to] = file;
    }

    public void Delete(string path)
    {
        Enter(FileOperation.Delete, path);
        var full = Normalize(path);
        if (_directories.Contains(full))
        {
            throw new IOException($"'{full}' is a directory.");
        }

        if (_links.ContainsKey(full))
        {
            RequireWritable(Parent(full), full);
            _links.Remove(full);
        }
        else if (_files.ContainsKey(full))
        {
            RequireWritable(Parent(full), full);
            _files.Remove(full);
        }
    }

    /// <summary>A stream writing at the end of one file's data, an open handle on it: renaming or deleting the file does not stop it.</summary>
    private sealed class OpenFile(FaultInjectingFileService files, string path, FileData data) : Stream
    {
        private bool _closed;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => !_closed;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            ObjectDisposedException.ThrowIf(_closed, this);
            files.Append(path, data, buffer);
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        // Writes are not buffered, so there is nothing to pass on.
        public override void Flush() => ObjectDisposedException.ThrowIf(_closed, this);

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            _closed = true;
            base.Dispose(disposing);
        }
    }

    /// <summary>The path a link at <paramref name="full"/> leads to (links to links too), or the path itself.</summary>
    private string Follow(string full)
    {
        for (var hops = 0; _links.TryGetValue(full, out var target); hops++)
        {
            if (hops == 40)
            {
                throw new IOException($"Too many levels of symbolic links: '{full}'.");
            }

            full = target;
        }

        return full;
    }

    private void Enter(FileOperation operation, string path)
    {
        if (!IsPoweredOff && _powerCutAt >= 0 && OperationCount >= _powerCutAt)
        {
            Crash();
            IsPoweredOff = true;
        }

        if (!IsPoweredOff && _killAt >= 0 && OperationCount >= _killAt)
        {
            IsPoweredOff = true;
        }

        OperationCount++;
        _callsOf[operation] = Calls(operation) + 1;
        _journal.Add($"{operation} {path}");
        if (IsPoweredOff)
        {
            throw new IOException($"The disk is powered off ({operation} '{path}').");
        }

        if (_failAt.TryGetValue(operation, out var fail) && fail.At == _callsOf[operation])
        {
            if (fail.Times > 1)
            {
                _failAt[operation] = (fail.At + 1, fail.Times - 1);
            }
            else
            {
                _failAt.Remove(operation);
            }

            throw new IOException($"Injected failure of {operation} '{path}'.");
        }
    }

    private int Calls(FileOperation operation) => _callsOf.GetValueOrDefault(operation);

    private FileData ExistingFile(string path)
    {
        if (_directories.Contains(path))
        {
            throw new IOException($"'{path}' is a directory.");
        }

        return _files.TryGetValue(path, out var file) ? file : throw new FileNotFoundException($"Could not find file '{path}'.", path);
    }

    private void RequireFolder(string path)
    {
        if (!_directories.Contains(Parent(path)))
        {
            throw new DirectoryNotFoundException($"Could not find a part of the path '{path}'.");
        }
    }

    private void RequireWritable(string folder, string path)
    {
        if (_readOnly.Contains(folder))
        {
            throw new IOException($"Access to the path '{path}' is denied.");
        }
    }

    private static string Normalize(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var trimmed = Path.TrimEndingDirectorySeparator(full);
        return trimmed.Length == 0 ? full : trimmed;
    }

    private static string Parent(string path) => Path.GetDirectoryName(path) is { Length: > 0 } parent ? parent : path;
}
