using Ombrix.Engine.Content;
namespace Ombrix.Authoring.Building;

/// <summary>
/// How a content folder differs from what the recipes build: files the build makes that are
/// missing, files that differ from what it makes (edited by hand, or left from older recipes), and
/// stray files that it does not make at all (outside the hand-kept folders). Paths are relative to
/// the content folder, with "/" separators, sorted.
/// </summary>
public sealed class ContentDifference
{
    private ContentDifference(List<string> missing, List<string> edited, List<string> stray)
    {
        Missing = missing;
        Edited = edited;
        Stray = stray;
    }

    public IReadOnlyList<string> Missing { get; }

    public IReadOnlyList<string> Edited { get; }

    /// <summary>Files (and links, which are never followed) in the folder that the build does not make.</summary>
    public IReadOnlyList<string> Stray { get; }

    public bool IsEmpty => Missing.Count == 0 && Edited.Count == 0 && Stray.Count == 0;

    /// <summary>Compares the files <paramref name="built"/> made with the folder <paramref name="contentRoot"/>.</summary>
    public static ContentDifference Of(ContentBuilder built, string contentRoot, IReadOnlyList<string> handKeptFolders)
    {
        ArgumentNullException.ThrowIfNull(built);
        var missing = new List<string>();
        var edited = new List<string>();
        foreach (var (relative, contents) in built.Files)
        {
            var full = Path.Combine(contentRoot, relative);
            if (!File.Exists(full))
            {
                missing.Add(relative);
            }
            else if (!ContentBuilder.IsUpToDate(full, contents))
            {
                edited.Add(relative);
            }
        }

        var stray = new List<string>();
        if (Directory.Exists(contentRoot))
        {
            CollectStray(new DirectoryInfo(contentRoot), string.Empty, built.Files, handKeptFolders, stray);
        }

        stray.Sort(StringComparer.Ordinal);
        return new ContentDifference(missing, edited, stray);
    }

    private static void CollectStray(DirectoryInfo folder, string prefix, IReadOnlyDictionary<string, byte[]> built, IReadOnlyList<string> handKept, List<string> stray)
    {
        foreach (var entry in folder.EnumerateFileSystemInfos())
        {
            var relative = prefix + entry.Name;
            if (entry is DirectoryInfo directory && entry.LinkTarget is null)
            {
                if (!handKept.Contains(relative + "/", StringComparer.Ordinal))
                {
                    CollectStray(directory, relative + "/", built, handKept, stray);
                }
            }
            else if (entry.LinkTarget is not null || (!built.ContainsKey(relative) && relative != EditedContent.FileName))
            {
                stray.Add(entry.LinkTarget is null ? relative : relative + " (a link)");
            }
        }
    }
}
