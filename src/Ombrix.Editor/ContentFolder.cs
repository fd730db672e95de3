namespace Ombrix.Editor;

/// <summary>Where the editor reads and writes content: the repository's own content/ folder, not the copy beside the program.</summary>
public static class ContentFolder
{
    /// <summary>
    /// The content/ folder of the repository that holds <paramref name="start"/> (found upwards
    /// by its solution file), or <paramref name="fallback"/> when there is none: edits then go
    /// to the content beside the program, which a build replaces.
    /// </summary>
    public static string Find(string start, string fallback)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Ombrix.slnx")) && Directory.Exists(Path.Combine(dir.FullName, "content")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        return fallback;
    }
}
