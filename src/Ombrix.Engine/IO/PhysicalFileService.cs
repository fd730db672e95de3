using System.Runtime.InteropServices;

namespace Ombrix.Engine.IO;

/// <summary>The real file system.</summary>
/// <remarks>
/// Refused access (a read-only folder, a path that is a folder) surfaces from the runtime as
/// <see cref="UnauthorizedAccessException"/>; it is rethrown as an <see cref="IOException"/> so
/// that every failure has the one type the interface promises.
/// </remarks>
public sealed partial class PhysicalFileService : IFileService
{
    public bool FileExists(string path) => File.Exists(path);

    public bool DirectoryExists(string path) => Directory.Exists(path);

    public void CreateDirectory(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (UnauthorizedAccessException e)
        {
            throw Refused(path, e);
        }
    }

    public byte[] ReadAllBytes(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (UnauthorizedAccessException e)
        {
            throw Refused(path, e);
        }
    }

    public byte[] ReadAllBytes(string path, long maxBytes)
    {
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var length = RandomAccess.GetLength(handle);
            if (length > maxBytes)
            {
                throw new FileTooLargeException(path, length, maxBytes);
            }

            // The length may change while it is read: what is there up to the length seen is read.
            var bytes = new byte[length];
            var read = 0;
            while (read < bytes.Length)
            {
                var n = RandomAccess.Read(handle, bytes.AsSpan(read), read);
                if (n == 0)
                {
                    return bytes[..read];
                }

                read += n;
            }

            return bytes;
        }
        catch (UnauthorizedAccessException e)
        {
            throw Refused(path, e);
        }
    }

    public void WriteAllBytes(string path, ReadOnlySpan<byte> data) => Write(path, data, FileMode.Create);

    // CreateNew is an exclusive create (O_EXCL): it fails on any existing entry, and a symbolic
    // link is never followed.
    public void WriteNewFile(string path, ReadOnlySpan<byte> data) => Write(path, data, FileMode.CreateNew);

    // Unbuffered: the callers write in large blocks, each going straight to the file.
    public Stream CreateNewFile(string path)
    {
        try
        {
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        }
        catch (UnauthorizedAccessException e)
        {
            throw Refused(path, e);
        }
    }

    private static void Write(string path, ReadOnlySpan<byte> data, FileMode mode)
    {
        try
        {
            using var handle = File.OpenHandle(path, mode, FileAccess.Write, FileShare.None);
            RandomAccess.Write(handle, data, fileOffset: 0);
        }
        catch (UnauthorizedAccessException e)
        {
            throw Refused(path, e);
        }
    }

    public FileEntryKind GetEntryKind(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            return LinuxEntryKind(path);
        }

        // Elsewhere devices and pipes do not live among a user's files; links are told apart.
        var info = new FileInfo(path);
        return info.LinkTarget is not null ? FileEntryKind.SymbolicLink
            : Directory.Exists(path) ? FileEntryKind.Directory
            : info.Exists ? FileEntryKind.File
            : FileEntryKind.None;
    }

    /// <summary>The entry's type from <c>statx</c> without following a link; its layout is the same on every Linux architecture.</summary>
    private static FileEntryKind LinuxEntryKind(string path)
    {
        const int atFdCwd = -100;
        const int atSymlinkNoFollow = 0x100;
        const uint statxType = 0x1;
        const int modeOffset = 28;
        Span<byte> buffer = stackalloc byte[256];
        if (Statx(atFdCwd, path, atSymlinkNoFollow, statxType, ref buffer[0]) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            return errno is 2 /* ENOENT */ or 20 /* ENOTDIR */
                ? FileEntryKind.None
                : throw new IOException($"Cannot examine '{path}' (errno {errno}).");
        }

        return (BitConverter.ToUInt16(buffer[modeOffset..]) & 0xF000) switch
        {
            0x8000 => FileEntryKind.File,
            0x4000 => FileEntryKind.Directory,
            0xA000 => FileEntryKind.SymbolicLink,
            _ => FileEntryKind.Other,
        };
    }

    public void FlushFile(string path)
    {
        try
        {
            // The handle must be writable: a flush through a read-only handle is skipped by the runtime.
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            RandomAccess.FlushToDisk(handle);
        }
        catch (UnauthorizedAccessException e)
        {
            throw Refused(path, e);
        }
    }

    public void FlushDirectory(string path)
    {
        // Only POSIX systems need (and allow) a directory to be synced; elsewhere a rename is durable.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var fd = Open(path, 0 /* O_RDONLY */);
        if (fd < 0)
        {
            throw new IOException($"Cannot open directory '{path}' to flush it (errno {Marshal.GetLastPInvokeError()}).");
        }

        try
        {
            if (Fsync(fd) != 0)
            {
                throw new IOException($"Cannot flush directory '{path}' (errno {Marshal.GetLastPInvokeError()}).");
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    public void Replace(string source, string destination)
    {
        try
        {
            File.Move(source, destination, overwrite: true);
        }
        catch (UnauthorizedAccessException e)
        {
            throw Refused(destination, e);
        }
    }

    public void Delete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (UnauthorizedAccessException e)
        {
            throw Refused(path, e);
        }
    }

    private static IOException Refused(string path, UnauthorizedAccessException e) =>
        new(Directory.Exists(path) ? $"'{path}' is a directory." : $"Access to '{path}' is denied.", e);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, ref byte buffer);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
