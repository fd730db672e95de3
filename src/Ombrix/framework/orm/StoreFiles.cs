using System.Diagnostics;
using System.Text;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.IO;
using Ombrix.Engine.Serialization;

namespace Zolt.Vexa.ScriptableORM;

/// <summary>
/// The file work shared by every store type: which names may become file names, the durable
/// replacement of a file, reading and deleting. File system failures are reported as false or
/// a reason, never thrown.
/// </summary>
/// <remarks>
/// A save never writes the target in place: the new text goes to a temporary file beside it,
/// block by block as it is made, so it is never whole in memory; that file is flushed to the
/// disk, renamed over the target, and then the folder is flushed so the rename itself survives
/// a power cut. At every moment the target holds either the whole old text or the whole new one.
/// A failure removes the temporary file when it can. A save of the text the file already holds
/// writes nothing.
/// <para>Links: a temporary file left by a crash (or put there by anyone) is removed first, a link
/// itself and never what it points to, and the new one is created exclusively, so the text can
/// never go through a link to somewhere else on the disk. A store file that is not a regular file
/// (a link, a folder, a device) is neither read, replaced nor deleted.</para>
/// </remarks>
internal static class StoreFiles
{
    /// <summary>The name a temporary file had before each save got its own; one left by an older run is removed at the next save.</summary>
    public const string TemporarySuffix = ".tmp";

    // The longest part a save's temporary name adds to the store file's: ".", the process id,
    // "-", 32 random hexadecimal digits, ".tmp".
    private const int TemporaryNameExtra = 1 + 10 + 1 + 32 + 4;

    // The longest file name common file systems accept, in UTF-8 bytes.
    private const int MaxFileNameBytes = 255;

    /// <summary>
    /// Why <paramref name="name"/> cannot be a store file's name on every platform the game runs
    /// on, or none when it can. A refused name would leave the data folder, name a folder or a
    /// device, or be changed or rejected by the file system.
    /// </summary>
    public static string? RefusalReason(string? name, string extension)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return "the name is empty";
        }

        if (name.Contains('/') || name.Contains('\\'))
        {
            return "the name contains a path separator";
        }

        if (name.Contains("..", StringComparison.Ordinal))
        {
            return "the name contains \"..\"";
        }

        foreach (var c in name)
        {
            if (char.IsControl(c) || c is '<' or '>' or ':' or '"' or '|' or '?' or '*')
            {
                return $"the name contains the character U+{(int)c:X4}, which file names cannot hold";
            }
        }

        if (name[^1] is '.' or ' ')
        {
            return "the name ends with a dot or a space";
        }

        if (PortableNames.IsDeviceName(name))
        {
            return "the name is reserved for a device";
        }

        if (Encoding.UTF8.GetByteCount(name) + 1 + extension.Length + TemporaryNameExtra > MaxFileNameBytes)
        {
            return "the name is too long for a file name";
        }

        return null;
    }

    /// <summary>
    /// Replaces <paramref name="path"/> durably with the JSON form of <paramref name="source"/>,
    /// written as UTF-8 straight into the temporary file; creates the folder if needed.
    /// </summary>
    /// <returns>None on success, otherwise the reason it failed; the target then holds what it held before.</returns>
    /// <exception cref="InvalidOperationException">The source's type cannot be stored; the temporary file is removed first.</exception>
    public static string? WriteDurably(GameEngine engine, string path, object source)
    {
        if (SaveJournal.Recover(engine) is { } open)
        {
            return open;
        }

        var files = engine.Files;
        var folder = Path.GetDirectoryName(path)!;
        // Each save has a temporary file of its own: two games (or two saves) on one folder never
        // write into each other's, so what is renamed over the target is always one whole text.
        var temporary = TemporaryName(path);
        var wroteTemporary = false;
        try
        {
            EnsureFolder(files, folder);
            if (NotARegularFile(files, path) is { } kind)
            {
                return $"'{path}' is {kind}";
            }

            // A save of the very text the file holds leaves the file as it is: nothing to write,
            // flush or rename (the menu saves its settings each time it opens, and a durable
            // save waits for the disk twice, on the frame that saves).
            if (HoldsAlready(files, path, source))
            {
                return null;
            }

            files.Delete(path + TemporarySuffix);
            wroteTemporary = true;
            using (var stream = files.CreateNewFile(temporary))
            {
                StoredJson.Write(stream, source);
            }

            files.FlushFile(temporary);
            ReplaceRetrying(engine, temporary, path);
            wroteTemporary = false;
            files.FlushDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        finally
        {
            if (wroteTemporary)
            {
                TryDelete(files, temporary);
            }
        }
    }

    /// <summary>
    /// True when the file at <paramref name="path"/> holds exactly the JSON form of
    /// <paramref name="source"/>; false when it differs, is missing or cannot be read (the save
    /// then goes on and meets any failure itself). The old text is read whole, as a load reads it;
    /// the new one is compared as it is made and never kept.
    /// </summary>
    private static bool HoldsAlready(IFileService files, string path, object source)
    {
        // Read as a load reads it: no further than a store file may be long.
        if (!DataFiles.TryReadStoreFile(files, path, out var held, out _))
        {
            return false;
        }

        using var same = new SameBytesStream(held);
        try
        {
            StoredJson.Write(same, source);
        }
        catch (InvalidOperationException)
        {
            // A source that cannot be stored fails in the save itself, which says why.
            return false;
        }

        return same.Matches;
    }

    /// <summary>
    /// Replaces every file of <paramref name="stores"/> durably, or none, also across a crash:
    /// each new text is written and flushed under a temporary name of its own, and each old one
    /// copied beside it, first; then a journal naming them all is made durable
    /// (<see cref="SaveJournal"/>), the files are replaced in order, and the journal and the
    /// copies are removed. When a replacement fails, the files replaced before it are put back
    /// from the copies (or removed when there were none). A crash at any point is closed by the
    /// next store operation: every file new, or every file old.
    /// </summary>
    /// <param name="stores">Store files of <paramref name="engine"/>'s data folder, each once.</param>
    /// <returns>None on success, otherwise the reason; every target then holds what it held before, unless putting one back failed too, which the reason says (the journal then closes the step at the next store operation).</returns>
    public static string? WriteAllDurably(GameEngine engine, IReadOnlyList<(string Path, object Source)> stores)
    {
        if (SaveJournal.Recover(engine) is { } open)
        {
            return open;
        }

        var files = engine.Files;
        var journal = SaveJournal.PathIn(engine);
        var temporaries = new string?[stores.Count];
        var backups = new string?[stores.Count];
        var entries = new SaveJournal.Entry[stores.Count];
        var journalWritten = false;
        var keep = false;
        var replaced = 0;
        try
        {
            EnsureFolder(files, engine.DataDirectory);
            for (var i = 0; i < stores.Count; i++)
            {
                var path = stores[i].Path;
                Debug.Assert(Path.GetDirectoryName(path) == Path.GetDirectoryName(journal), "every store file of a step lies in the data folder, beside the journal");
                if (NotARegularFile(files, path) is { } kind)
                {
                    return $"'{path}' is {kind}";
                }

                // What the file holds now is copied beside it to put it back should a later file fail.
                SaveJournal.Text? old = null;
                if (DataFiles.TryReadStoreFile(files, path, out var oldBytes, out var problem))
                {
                    backups[i] = TemporaryName(path)[..^TemporarySuffix.Length] + SaveJournal.BackupSuffix;
                    files.WriteNewFile(backups[i]!, oldBytes);
                    files.FlushFile(backups[i]!);
                    old = new SaveJournal.Text(Path.GetFileName(backups[i]!), oldBytes.LongLength, SaveJournal.Sha256(oldBytes));
                }
                else if (problem is not null)
                {
                    return $"'{path}': {problem}";
                }

                files.Delete(path + TemporarySuffix);
                temporaries[i] = TemporaryName(path);
                using (var stream = new HashingWriteStream(files.CreateNewFile(temporaries[i]!)))
                {
                    StoredJson.Write(stream, stores[i].Source);
                    entries[i] = new SaveJournal.Entry(Path.GetFileName(path), new SaveJournal.Text(Path.GetFileName(temporaries[i]!), stream.Written, stream.Sha256()), old);
                }

                files.FlushFile(temporaries[i]!);
            }

            journalWritten = true;
            SaveJournal.Write(files, journal, entries);
            for (; replaced < stores.Count; replaced++)
            {
                ReplaceRetrying(engine, temporaries[replaced]!, stores[replaced].Path);
                temporaries[replaced] = null;
            }

            files.FlushDirectory(engine.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (replaced == 0)
            {
                return e.Message;
            }

            var putBack = PutBack(engine, stores, backups, replaced);
            keep = putBack is not null;
            return e.Message + (putBack ?? "; the files already replaced were put back");
        }
        finally
        {
            if (!keep)
            {
                Forget(files, journal, journalWritten, temporaries, backups);
            }
        }

        return null;
    }

    /// <summary>
    /// Puts the first <paramref name="count"/> files back from the copies of their old texts (or
    /// removes them when there were none); consumed copies are taken out of <paramref name="backups"/>.
    /// </summary>
    /// <returns>None when every file is back and durably so, otherwise what could not be put back.</returns>
    private static string? PutBack(GameEngine engine, IReadOnlyList<(string Path, object Source)> stores, string?[] backups, int count)
    {
        var failed = new List<string>();
        for (var i = count - 1; i >= 0; i--)
        {
            var path = stores[i].Path;
            try
            {
                if (backups[i] is not { } backup)
                {
                    engine.Files.Delete(path);
                    continue;
                }

                ReplaceRetrying(engine, backup, path);
                backups[i] = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failed.Add($"'{path}' could not be put back: {e.Message}");
            }
        }

        try
        {
            engine.Files.FlushDirectory(engine.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed.Add($"the folder could not be flushed: {e.Message}");
        }

        return failed.Count == 0 ? null : $"; {string.Join("; ", failed)}; the next store operation finishes or undoes the step from its journal";
    }

    /// <summary>
    /// Removes a step's journal, then (only once the journal is durably gone, so no journal ever
    /// names a file that is not there for a reason) its temporary files and copies of old texts.
    /// A failure leaves the rest: what is left is either litter or a journal the next store
    /// operation closes.
    /// </summary>
    private static void Forget(IFileService files, string journal, bool journalWritten, string?[] temporaries, string?[] backups)
    {
        try
        {
            if (journalWritten)
            {
                files.Delete(journal);
                files.FlushDirectory(Path.GetDirectoryName(journal)!);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (var path in temporaries.Concat(backups))
        {
            if (path is not null)
            {
                TryDelete(files, path);
            }
        }
    }

    /// <summary>Reads a whole store file, with the data folder's checks (<see cref="DataFiles"/>): a regular file, no link, a size cap.</summary>
    /// <returns>Whether the file was read; false with <paramref name="problem"/> none when there is no file.</returns>
    public static bool TryRead(GameEngine engine, string path, out byte[] content, out string? problem)
    {
        // A save cut off between its renames is closed before any store is read.
        if (SaveJournal.Recover(engine) is { } open)
        {
            content = [];
            problem = open;
            return false;
        }

        return DataFiles.TryReadStoreFile(engine.Files, path, out content, out problem);
    }

    /// <summary>Deletes a store file durably.</summary>
    /// <returns>Whether it was deleted; false with <paramref name="problem"/> none when there is no file.</returns>
    public static bool TryDelete(GameEngine engine, string path, out string? problem)
    {
        problem = SaveJournal.Recover(engine);
        if (problem is not null)
        {
            return false;
        }

        try
        {
            if (NotARegularFile(engine.Files, path) is { } kind)
            {
                problem = $"it is {kind}";
                return false;
            }

            if (!engine.Files.FileExists(path))
            {
                return false;
            }

            engine.Files.Delete(path);
            engine.Files.FlushDirectory(Path.GetDirectoryName(path)!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    private static string? NotARegularFile(IFileService files, string path) => DataFiles.NotARegularFile(files, path);

    /// <summary>
    /// Renames the temporary file over the target, trying again a few times when it fails: on
    /// Windows another program (a virus scanner, an indexer, a sync client) that holds the store
    /// file open for a moment makes the rename fail, and a moment later it succeeds. The last
    /// failure is reported with the programs that hold either file (<see cref="GameEngine.FileHolders"/>),
    /// or saying the file may be held when none can be named.
    /// </summary>
    internal static void ReplaceRetrying(GameEngine engine, string temporary, string path)
    {
        const int attempts = 4;
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                engine.Files.Replace(temporary, path);
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException && attempt < attempts)
            {
                // Only Windows locks a file that is open; elsewhere a rename never waits on one.
                if (OperatingSystem.IsWindows())
                {
                    Thread.Sleep(20 * attempt);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"{e.Message} (tried {attempts} times; {Holders(engine, path, temporary)})", e);
            }
        }
    }

    /// <summary>"held by NAME (pid N), …" for the programs holding <paramref name="path"/> or <paramref name="temporary"/>, at most a few; or that one may.</summary>
    private static string Holders(GameEngine engine, string path, string temporary)
    {
        const int named = 3;
        var holders = engine.FileHolders is { } finder
            ? finder.FindHolders(path).Concat(finder.FindHolders(temporary)).Distinct().ToList()
            : [];
        if (holders.Count == 0)
        {
            return "another program may hold the file open";
        }

        var names = string.Join(", ", holders.Take(named).Select(h => $"{Echo.Cap(h.Name)} (pid {h.ProcessId})"));
        return "held by " + names + (holders.Count > named ? $" and {holders.Count - named} more" : string.Empty);
    }

    /// <summary>A temporary name beside <paramref name="path"/> that no other process or save uses.</summary>
    internal static string TemporaryName(string path) =>
        $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}{TemporarySuffix}";

    private static void EnsureFolder(IFileService files, string folder)
    {
        if (files.DirectoryExists(folder))
        {
            return;
        }

        // Each new folder is an entry of its parent, durable only once the parent is flushed.
        var created = new List<string>();
        for (var dir = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)); !files.DirectoryExists(dir);)
        {
            created.Add(dir);
            if (Path.GetDirectoryName(dir) is not { Length: > 0 } parent)
            {
                break;
            }

            dir = parent;
        }

        files.CreateDirectory(folder);
        for (var i = created.Count - 1; i >= 0; i--)
        {
            if (Path.GetDirectoryName(created[i]) is { Length: > 0 } parent)
            {
                files.FlushDirectory(parent);
            }
        }
    }

    private static void TryDelete(IFileService files, string path)
    {
        try
        {
            files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary file is only litter; the next save truncates it.
        }
    }
}
