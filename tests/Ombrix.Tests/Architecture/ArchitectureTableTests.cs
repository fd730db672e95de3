/*
 * Compares the wing table in docs/architecture.md with the source tree, in both directions.
 * ReadTable parses the section into folder keys and their namespaces; one test matches the keys
 * with the folders on disk, the other matches each row with the namespaces WingSources finds in
 * that folder's files. Changing a folder, a namespace or the table's layout means changing the
 * other side too.
 */
using System.Text.RegularExpressions;

namespace Ombrix.Tests.Architecture;

/// <summary>docs/architecture.md's table of the wings' folders and namespaces says what the code declares.</summary>
public partial class ArchitectureTableTests
{
    /// <summary>
    /// Must equal the whole heading line, since it is looked up by exact match.
    /// </summary>
    private const string Heading = "## Framework and game wings";

    [Fact]
    public void EveryWingFolder_IsListed_AndEveryListedFolderExists()
    {
        var table = ReadTable();
        // Built in the same form as the table's keys, such as "framework/core/", with the closing
        // slash.
        var onDisk = new[] { "framework", "game" }
            .SelectMany(w => Directory.EnumerateDirectories(WingSources.Wing(w)).Select(d => $"{w}/{Path.GetFileName(d)}/"))
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.Equal(onDisk, table.Keys.Order(StringComparer.Ordinal).ToList());
    }

    [Fact]
    public void EachFolderRow_ListsExactlyTheNamespacesItsFilesDeclare()
    {
        var wrong = new List<string>();
        foreach (var (folder, listed) in ReadTable())
        {
            var path = Path.Combine(WingSources.SystemFolder, folder.TrimEnd('/'));
            // A listed folder that is missing already fails the other test; going on would throw
            // while enumerating it.
            if (!Directory.Exists(path))
            {
                continue;
            }

            var declared = WingSources.DeclaredNamespaces(path);
            wrong.AddRange(declared.Except(listed).Select(ns => $"{folder}: {ns} is declared but not listed"));
            wrong.AddRange(listed.Except(declared).Select(ns => $"{folder}: {ns} is listed but not declared"));
        }

        Assert.True(wrong.Count == 0, "docs/architecture.md's wing table is out of date:\n" + string.Join("\n", wrong));
    }

    /// <summary>The table's rows: folder (as "framework/core/") to the namespaces named in the row.</summary>
    private static Dictionary<string, SortedSet<string>> ReadTable()
    {
        var doc = File.ReadAllLines(Path.Combine(WingSources.SystemFolder, "..", "..", "docs", "architecture.md"));
        var start = Array.IndexOf(doc, Heading);
        Assert.True(start >= 0, $"docs/architecture.md has no section \"{Heading}\"");

        var rows = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        // The section ends at the next second-level heading; a "### " line does not end it.
        for (var i = start + 1; i < doc.Length && !doc[i].StartsWith("## ", StringComparison.Ordinal); i++)
        {
            var m = Row().Match(doc[i]);
            // The header and separator rows, and any prose, have no ticked wing folder in the
            // first cell and are passed over.
            if (!m.Success)
            {
                continue;
            }

            var names = Ticked().Matches(m.Groups[2].Value).Select(t => t.Groups[1].Value).Where(IsNamespace);
            // TryAdd refuses a second row for a folder, which would otherwise hide the first.
            Assert.True(rows.TryAdd(m.Groups[1].Value, new SortedSet<string>(names, StringComparer.Ordinal)),
                $"docs/architecture.md lists {m.Groups[1].Value} twice");
        }

        // An empty result means the row pattern no longer fits the table.
        Assert.NotEmpty(rows);
        return rows;
    }

    /// <summary>Dotted names of capitalised parts, such as "Zolt.AppCore.Ports"; type names and paths are not.</summary>
    private static bool IsNamespace(string text) => NamespaceName().IsMatch(text);

    [GeneratedRegex(@"^\|\s*`((?:framework|game)/[\w]+/)`\s*\|(.*)\|\s*$")]
    private static partial Regex Row();

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex Ticked();

    /// <summary>
    /// At least two parts are needed, so a single word in ticks is not taken for a namespace.
    /// </summary>
    [GeneratedRegex(@"^[A-Z]\w*(\.[A-Z]\w*)+$")]
    private static partial Regex NamespaceName();
}
