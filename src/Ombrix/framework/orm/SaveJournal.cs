using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.IO;

namespace Zolt.Vexa.ScriptableORM;

/// <summary>
/// The journal that keeps a save of several stores one step across a crash: before the first
/// store file is replaced, a file in the data folder names every store of the step, the
/// temporary file that holds its new text and a copy of its old text, each with its length and
/// SHA-256. It is removed once every file is in place. A journal found later means a save was cut
/// off between its renames; <see cref="Recover"/> then finishes the step, or undoes it, so the
/// stores are always all old or all new.
/// </summary>
/// <remarks>
/// <para>The journal is input like any other: one that is not a regular file, too long, not the
/// journal's JSON form, or that names anything but store files and their own temporary and
/// backup names directly in the data folder is refused with its file and place, moved aside
/// under a name of its own (so it is kept) and nothing else is touched. A journal that fits
/// neither the files' new texts nor their old ones is refused the same way.</para>
/// <para>Every store operation recovers first, so no store is read or written while a step is
/// open; one game saves into a data folder at a time (the desktop host's folder lock), so the
/// journal is never another running game's.</para>
/// </remarks>
internal static class SaveJournal
{
    /// <summary>The journal's name in the data folder; not a store file (those end in ".json").</summary>
    public const string FileName = ".ombrix-save.journal";

    /// <summary>How the copy of a store file's old text is named: the store file's name, the process, a random part, this.</summary>
    public const string BackupSuffix = ".bak";

    private const string RefusedSuffix = ".refused";
    private const string StoreExtension = ".json";
    private const int Version = 1;
    private const int MaxJournalBytes = 64 * 1024;
    private const int MaxStores = 64;

    /// <summary>One store of the step: its file, and its new and old texts (no old one when the store had no file), by plain names in the data folder.</summary>
    public sealed record Entry(string File, Text New, Text? Old);

    /// <summary>A file holding one text of a store, with that text's length and SHA-256 (lower-case hexadecimal).</summary>
    public sealed record Text(string File, long Length, string Sha256);

    /// <summary>The journal of <paramref name="engine"/>'s data folder, named as the store files are.</summary>
    public static string PathIn(GameEngine engine) => engine.DataDirectory + Path.DirectorySeparatorChar + FileName;

    /// <summary>The SHA-256 of <paramref name="bytes"/>, as the journal writes it.</summary>
    public static string Sha256(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>
    /// Writes the journal durably: under a temporary name, flushed, renamed into place, and the
    /// folder flushed, which also makes the entries of the step's temporary and backup files
    /// durable. A crash leaves either no journal or the whole one.
    /// </summary>
    /// <exception cref="IOException">A step failed; the journal may or may not be in place.</exception>
    public static void Write(IFileService files, string journal, IReadOnlyList<Entry> entries)
    {
        var temporary = StoreFiles.TemporaryName(journal);
        try
        {
            files.WriteNewFile(temporary, Serialize(entries));
            files.FlushFile(temporary);
            files.Replace(temporary, journal);
            temporary = null;
            files.FlushDirectory(Path.GetDirectoryName(journal)!);
        }
        finally
        {
            if (temporary is not null)
            {
                try
                {
                    files.Delete(temporary);
                }
                catch (IOException)
                {
                    // Only litter: a journal under a temporary name is never read.
                }
            }
        }
    }

    /// <summary>
    /// Finishes or undoes a save of several stores that a crash cut off, if the data folder of
    /// <paramref name="engine"/> holds its journal; logs what it did or why it refused the journal.
    /// </summary>
    /// <returns>None when no step is open any more; otherwise why the open step could not be closed, and then no store may be read or written.</returns>
    public static string? Recover(GameEngine engine)
    {
        var files = engine.Files;
        var journal = PathIn(engine);
        try
        {
            var kind = files.GetEntryKind(journal);
            if (kind == FileEntryKind.None)
            {
                return null;
            }

            if (DataFiles.NotARegularFile(files, journal) is { } notAFile)
            {
                return Refuse(engine, journal, "$", $"it is {notAFile}");
            }

            byte[] bytes;
            try
            {
                bytes = files.ReadAllBytes(journal, MaxJournalBytes);
            }
            catch (FileTooLargeException e)
            {
                return Refuse(engine, journal, "$", $"the journal is {e.Length} bytes long, more than the {MaxJournalBytes} a journal can be");
            }

            List<Entry> entries;
            try
            {
                entries = Parse(bytes);
            }
            catch (Refusal refusal)
            {
                return Refuse(engine, journal, refusal.Place, refusal.Problem);
            }

            return Close(engine, journal, entries);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"a save cut off earlier could not be finished ({e.Message}); its journal '{journal}' is kept for the next try";
        }
    }

    /// <summary>Where each store of a valid journal stands, and the step closed forwards when every new text is there, else backwards.</summary>
    private static string? Close(GameEngine engine, string journal, List<Entry> entries)
    {
        var files = engine.Files;
        var folder = engine.DataDirectory + Path.DirectorySeparatorChar;
        var states = new StoreState[entries.Count];
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var place = $"$.stores[{i}]";
            var refusal = Examine(files, folder + entry.File, place + ".file", out var target);
            byte[]? fresh = null;
            byte[]? backup = null;
            refusal ??= Examine(files, folder + entry.New.File, place + ".new.file", out fresh);
            refusal ??= Examine(files, entry.Old is null ? null : folder + entry.Old.File, place + ".old.file", out backup);
            if (refusal is { } found)
            {
                return Refuse(engine, journal, found.Place, found.Problem);
            }

            states[i] = new StoreState(
                Pending: Holds(fresh, entry.New),
                TargetNew: Holds(target, entry.New),
                TargetOld: entry.Old is null ? target is null : Holds(target, entry.Old),
                BackupWhole: entry.Old is null || Holds(backup, entry.Old));
        }

        var names = string.Join(", ", entries.Select(e => Path.GetFileNameWithoutExtension(e.File)));
        if (states.All(s => s.Pending || s.TargetNew))
        {
            for (var i = 0; i < entries.Count; i++)
            {
                if (!states[i].TargetNew)
                {
                    StoreFiles.ReplaceRetrying(engine, folder + entries[i].New.File, folder + entries[i].File);
                }
            }

            files.FlushDirectory(engine.DataDirectory);
            Forget(files, journal, folder, entries);
            engine.Log.Warning($"Interrupted Save Finished: {Echo.Cap(names)} (every new file was whole; the journal '{journal}' is done)");
            return null;
        }

        if (Array.FindIndex(states, s => !s.TargetOld && !s.BackupWhole) is var lost and >= 0)
        {
            return Refuse(engine, journal, $"$.stores[{lost}]", $"'{entries[lost].File}' holds neither its new text nor its old one, and the copy of its old text is not whole");
        }

        for (var i = 0; i < entries.Count; i++)
        {
            if (states[i].TargetOld)
            {
                continue;
            }

            if (entries[i].Old is { } old)
            {
                StoreFiles.ReplaceRetrying(engine, folder + old.File, folder + entries[i].File);
            }
            else
            {
                files.Delete(folder + entries[i].File);
            }
        }

        files.FlushDirectory(engine.DataDirectory);
        Forget(files, journal, folder, entries);
        engine.Log.Warning($"Interrupted Save Undone: {Echo.Cap(names)} hold what they held before it (a new file was missing or not whole; the journal '{journal}' is done)");
        return null;
    }

    /// <summary>Removes what is left of a closed step (temporary files, copies of old texts), then the journal, durably.</summary>
    private static void Forget(IFileService files, string journal, string folder, List<Entry> entries)
    {
        foreach (var entry in entries)
        {
            files.Delete(folder + entry.New.File);
            if (entry.Old is { } old)
            {
                files.Delete(folder + old.File);
            }
        }

        files.Delete(journal);
        files.FlushDirectory(Path.GetDirectoryName(journal)!);
    }

    private readonly record struct StoreState(bool Pending, bool TargetNew, bool TargetOld, bool BackupWhole);

    /// <summary>Reads the file at <paramref name="path"/> if it is there (none for no path); a link, folder or device is a problem at <paramref name="place"/>.</summary>
    private static (string Place, string Problem)? Examine(IFileService files, string? path, string place, out byte[]? content)
    {
        content = null;
        if (path is null)
        {
            return null;
        }

        if (DataFiles.TryReadStoreFile(files, path, out var bytes, out var problem))
        {
            content = bytes;
            return null;
        }

        if (problem is null)
        {
            return null;
        }

        // A file that cannot be examined is a failure to retry, not a fault of the journal.
        return DataFiles.NotARegularFile(files, path) is { } kind ? (place, $"'{path}' is {kind}") : throw new IOException(problem);
    }

    private static bool Holds(byte[]? content, Text text) =>
        content is not null && content.LongLength == text.Length && Sha256(content) == text.Sha256;

    /// <summary>Logs the refusal and moves the journal aside, so it is kept and no longer stops the stores.</summary>
    private static string? Refuse(GameEngine engine, string journal, string place, string problem)
    {
        var aside = $"{StoreFiles.TemporaryName(journal)[..^StoreFiles.TemporarySuffix.Length]}{RefusedSuffix}";
        try
        {
            engine.Files.Replace(journal, aside);
            engine.Files.FlushDirectory(engine.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"Save Journal Refused: {journal} at {place}: {problem}; no store file was changed");
            return $"the save journal '{journal}' was refused and cannot be moved aside ({e.Message})";
        }

        engine.Log.Error($"Save Journal Refused: {journal} at {place}: {problem}; no store file was changed, the journal is kept as '{aside}'");
        return null;
    }

    private static byte[] Serialize(IReadOnlyList<Entry> entries)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteStartArray("stores");
            foreach (var entry in entries)
            {
                json.WriteStartObject();
                json.WriteString("file", entry.File);
                WriteText(json, "new", entry.New);
                WriteText(json, "old", entry.Old);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private static void WriteText(Utf8JsonWriter json, string name, Text? text)
    {
        if (text is null)
        {
            json.WriteNull(name);
            return;
        }

        json.WriteStartObject(name);
        json.WriteString("file", text.File);
        json.WriteNumber("length", text.Length);
        json.WriteString("sha256", text.Sha256);
        json.WriteEndObject();
    }

    /// <summary>The journal's entries; a <see cref="Refusal"/> at the first place that is not the journal's form.</summary>
    private static List<Entry> Parse(byte[] bytes)
    {
        // The reader checks the text of a string only when it is read, after its structure.
        if (!System.Text.Unicode.Utf8.IsValid(bytes))
        {
            throw new Refusal("$", "not valid UTF-8 text");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            throw new Refusal("$", $"not valid JSON (line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1})");
        }

        using (document)
        {
            var root = Members(document.RootElement, "$", "version", "stores");
            if (root["version"].ValueKind != JsonValueKind.Number || !root["version"].TryGetInt32(out var version) || version != Version)
            {
                throw new Refusal("$.version", $"expected the version {Version}");
            }

            var stores = root["stores"];
            if (stores.ValueKind != JsonValueKind.Array || stores.GetArrayLength() is 0 or > MaxStores)
            {
                throw new Refusal("$.stores", $"expected an array of 1 to {MaxStores} stores");
            }

            var entries = new List<Entry>();
            var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            var index = 0;
            foreach (var store in stores.EnumerateArray())
            {
                var place = $"$.stores[{index++}]";
                var members = Members(store, place, "file", "new", "old");
                var file = StoreFileName(members["file"], place + ".file");
                if (!seen.Add(file))
                {
                    throw new Refusal(place + ".file", $"'{file}' is named twice");
                }

                var fresh = ReadText(members["new"], place + ".new", file, StoreFiles.TemporarySuffix)
                    ?? throw new Refusal(place + ".new", "expected the store's new text, found null");
                entries.Add(new Entry(file, fresh, ReadText(members["old"], place + ".old", file, BackupSuffix)));
            }

            return entries;
        }
    }

    private static Text? ReadText(JsonElement element, string place, string file, string suffix)
    {
        if (element.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        var members = Members(element, place, "file", "length", "sha256");
        var name = String(members["file"], place + ".file");
        if (!IsOwnName(name, file, suffix))
        {
            throw new Refusal(place + ".file", $"'{Echo.Cap(name)}' is not a name this game gives the files of '{file}'");
        }

        var length = members["length"];
        if (length.ValueKind != JsonValueKind.Number || !length.TryGetInt64(out var bytes) || bytes is < 0 or > DataFiles.MaxStoreFileBytes)
        {
            throw new Refusal(place + ".length", $"expected a length of 0 to {DataFiles.MaxStoreFileBytes} bytes");
        }

        var hash = String(members["sha256"], place + ".sha256");
        if (hash.Length != 64 || !hash.All(char.IsAsciiHexDigitLower))
        {
            throw new Refusal(place + ".sha256", "expected 64 lower-case hexadecimal digits");
        }

        return new Text(name, bytes, hash);
    }

    /// <summary>A store file's name: a store name the stores accept, then ".json".</summary>
    private static string StoreFileName(JsonElement element, string place)
    {
        var file = String(element, place);
        if (!file.EndsWith(StoreExtension, StringComparison.Ordinal))
        {
            throw new Refusal(place, $"'{Echo.Cap(file)}' is not a store file's name (it does not end in {StoreExtension})");
        }

        if (StoreFiles.RefusalReason(file[..^StoreExtension.Length], StoreExtension[1..]) is { } reason)
        {
            throw new Refusal(place, $"'{Echo.Cap(file)}' is not a store file's name ({reason})");
        }

        return file;
    }

    /// <summary>Whether <paramref name="name"/> is <paramref name="file"/>, ".", a process id, "-", 32 lower-case hexadecimal digits and <paramref name="suffix"/>, as <see cref="StoreFiles.TemporaryName"/> makes them.</summary>
    private static bool IsOwnName(string name, string file, string suffix)
    {
        if (!name.StartsWith(file + ".", StringComparison.Ordinal) || !name.EndsWith(suffix, StringComparison.Ordinal))
        {
            return false;
        }

        var middle = name.AsSpan(file.Length + 1, Math.Max(0, name.Length - file.Length - 1 - suffix.Length));
        var dash = middle.IndexOf('-');
        if (dash is < 1 or > 10 || middle.Length - dash - 1 != 32)
        {
            return false;
        }

        foreach (var c in middle[..dash])
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }

        foreach (var c in middle[(dash + 1)..])
        {
            if (!char.IsAsciiHexDigitLower(c))
            {
                return false;
            }
        }

        return true;
    }

    private static string String(JsonElement element, string place) =>
        element.ValueKind == JsonValueKind.String ? element.GetString()! : throw new Refusal(place, "expected a string");

    /// <summary>The members of an object that must have exactly <paramref name="names"/>, each once.</summary>
    private static Dictionary<string, JsonElement> Members(JsonElement element, string place, params string[] names)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new Refusal(place, "expected an object");
        }

        var members = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var member in element.EnumerateObject())
        {
            var at = $"{place}['{Echo.Cap(member.Name).Replace("'", "\\'", StringComparison.Ordinal)}']";
            if (Array.IndexOf(names, member.Name) < 0)
            {
                throw new Refusal(at, "not a member of a save journal");
            }

            if (!members.TryAdd(member.Name, member.Value))
            {
                throw new Refusal(at, "the member is given twice");
            }
        }

        foreach (var name in names)
        {
            if (!members.ContainsKey(name))
            {
                throw new Refusal($"{place}.{name}", "missing");
            }
        }

        return members;
    }

    /// <summary>Where and why a journal is not the journal's form.</summary>
    private sealed class Refusal(string place, string problem) : Exception(problem)
    {
        public string Place { get; } = place;

        public string Problem { get; } = problem;
    }
}
