using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Ombrix.Engine.IO;

namespace Ombrix.Engine.Replay;

/// <summary>The version of a content folder: a SHA-256 over every file's relative path and bytes, in ordinal path order.</summary>
/// <remarks>
/// Only regular files in real folders count, the entries the content loader reads: a symbolic
/// link (to a file or a folder) is neither followed nor read, and a device or pipe is never
/// opened, so the version can neither read outside the folder nor block on a pipe.
/// </remarks>
public static class ContentVersion
{
    /// <summary>The lower-case hexadecimal version of the folder <paramref name="root"/>.</summary>
    /// <exception cref="DirectoryNotFoundException">The folder does not exist.</exception>
    public static string Compute(string root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var full = Path.GetFullPath(root);
        if (!Directory.Exists(full))
        {
            throw new DirectoryNotFoundException($"The content folder '{full}' does not exist.");
        }

        var disk = new PhysicalFileService();
        var files = new List<(string Relative, string Full)>();
        Collect(disk, full, full, files);
        files.Sort((a, b) => string.CompareOrdinal(a.Relative, b.Relative));
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> length = stackalloc byte[8];
        foreach (var (relative, path) in files)
        {
            var bytes = File.ReadAllBytes(path);
            hash.AppendData(Encoding.UTF8.GetBytes(relative));
            hash.AppendData([0]);
            BinaryPrimitives.WriteInt64LittleEndian(length, bytes.Length);
            hash.AppendData(length);
            hash.AppendData(bytes);
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private static void Collect(PhysicalFileService disk, string root, string folder, List<(string Relative, string Full)> files)
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder))
        {
            switch (disk.GetEntryKind(entry))
            {
                case FileEntryKind.File:
                    files.Add((Path.GetRelativePath(root, entry).Replace('\\', '/'), entry));
                    break;
                case FileEntryKind.Directory:
                    Collect(disk, root, entry, files);
                    break;
            }
        }
    }
}
