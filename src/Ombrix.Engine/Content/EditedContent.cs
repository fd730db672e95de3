using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Ombrix.Engine.Content;

/// <summary>
/// The content files an editor saved, kept in <c>editor-saves.json</c> at the content root:
/// each file (relative path) with the SHA-256 of the text the editor wrote. The content build
/// reads it so that it never overwrites a file that still holds an editor's save without being
/// told to (<c>--force</c>), and forgets a file once it overwrote it.
/// </summary>
public static class EditedContent
{
    public const string FileName = "editor-saves.json";

    /// <summary>The files an editor saved and the hashes of what it wrote; empty when there is no list.</summary>
    /// <exception cref="ContentException">The list is malformed.</exception>
    public static SortedDictionary<string, string> Read(string contentRoot)
    {
        var path = Path.Combine(contentRoot, FileName);
        var saves = new SortedDictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return saves;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new ContentException(FileName, "$", "expected an object of file paths and hashes");
            }

            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.String || !ContentLibrary.IsSafePath(entry.Name))
                {
                    throw new ContentException(FileName, "$." + entry.Name, "expected a content file path with the hash of its text");
                }

                saves[entry.Name] = entry.Value.GetString()!;
            }
        }
        catch (JsonException e)
        {
            throw new ContentException(FileName, $"$ (line {e.LineNumber + 1})", "invalid JSON: " + e.Message, e);
        }

        return saves;
    }

    /// <summary>True when <paramref name="relative"/> still holds exactly what an editor saved there.</summary>
    public static bool HoldsEditorSave(string contentRoot, IReadOnlyDictionary<string, string> saves, string relative)
    {
        ArgumentNullException.ThrowIfNull(saves);
        var full = Path.Combine(contentRoot, relative);
        return saves.TryGetValue(relative, out var hash) && File.Exists(full) && Hash(File.ReadAllBytes(full)) == hash;
    }

    /// <summary>Records that an editor wrote <paramref name="text"/> to <paramref name="relative"/>, through the content writer.</summary>
    public static void Record(ContentLibrary content, string relative, string text)
    {
        ArgumentNullException.ThrowIfNull(content);
        var saves = Read(content.Root);
        saves[relative] = Hash(Encoding.UTF8.GetBytes(text));
        content.Save(FileName, Write(saves));
    }

    /// <summary>Forgets <paramref name="files"/> (a build overwrote them); the list goes when it is empty.</summary>
    public static void Forget(string contentRoot, IEnumerable<string> files)
    {
        var saves = Read(contentRoot);
        var changed = false;
        foreach (var file in files)
        {
            changed |= saves.Remove(file);
        }

        if (!changed)
        {
            return;
        }

        var path = Path.Combine(contentRoot, FileName);
        if (saves.Count == 0)
        {
            File.Delete(path);
        }
        else
        {
            File.WriteAllText(path, Write(saves));
        }
    }

    public static string Hash(byte[] contents) => Convert.ToHexStringLower(SHA256.HashData(contents));

    private static string Write(SortedDictionary<string, string> saves)
    {
        var text = new StringBuilder("{\n");
        var i = 0;
        foreach (var (file, hash) in saves)
        {
            text.Append("  \"").Append(JsonEncodedText.Encode(file).ToString()).Append("\": \"").Append(hash).Append('"');
            text.Append(++i < saves.Count ? ",\n" : "\n");
        }

        return text.Append("}\n").ToString();
    }
}
