using System.Text;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.IO;

namespace Ombrix.Authoring.Graphs;

/// <summary>
/// Replaces a file the authoring tools rewrite (a repaired scene or template) so that it is
/// never lost and never written through a link.
/// </summary>
/// <remarks>
/// The new text goes to a temporary file in the same folder under a name no other process or
/// write shares (the process id and a fresh random part), created exclusively, so it can never
/// be a link planted there; it is flushed, the target is checked again (a link or anything but
/// a regular file swapped in meanwhile stops the write), and it is renamed over the target. A
/// rename replaces the entry itself and never follows a link at the target. Until the rename the
/// target holds its old text whole, so a full disk or any other failure leaves it as it was,
/// and the temporary file is removed.
/// </remarks>
public static class FileReplacement
{
    /// <summary>Replaces <paramref name="path"/> with <paramref name="text"/> as UTF-8.</summary>
    /// <exception cref="IOException">The target is not a regular file, or the write failed; the target is unchanged.</exception>
    public static void Replace(string path, string text) => Replace(path, Encoding.UTF8.GetBytes(text));

    /// <inheritdoc cref="Replace(string, string)"/>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var disk = new PhysicalFileService();
        RequireRegularOrNone(disk, full);
        var temporary = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        var renamed = false;
        try
        {
            disk.WriteNewFile(temporary, bytes);
            disk.FlushFile(temporary);
            RequireRegularOrNone(disk, full);
            disk.Replace(temporary, full);
            renamed = true;
            disk.FlushDirectory(folder);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"cannot write '{Echo.Cap(full)}': {Echo.Cap(e.Message)}", e);
        }
        finally
        {
            if (!renamed)
            {
                try
                {
                    File.Delete(temporary);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Only litter, under a name nothing else uses.
                }
            }
        }
    }

    private static void RequireRegularOrNone(PhysicalFileService disk, string full)
    {
        if (DataFiles.NotARegularFile(disk, full) is { } kind)
        {
            throw new IOException($"'{Echo.Cap(full)}' is {kind}; it is not written");
        }
    }
}
