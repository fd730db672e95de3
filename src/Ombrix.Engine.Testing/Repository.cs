namespace Ombrix.Engine.Testing;

/// <summary>The source tree the tests and tools were built from.</summary>
public static class Repository
{
    private static readonly Lazy<string> Found = new(FindRoot);

    /// <summary>The folder holding Ombrix.slnx, found upwards from the running program's folder.</summary>
    /// <exception cref="InvalidOperationException">No folder above the program holds Ombrix.slnx (the program was copied out of the tree).</exception>
    public static string Root => Found.Value;

    /// <summary>The checked-in content folder.</summary>
    public static string Content => Path.Combine(Root, "content");

    /// <summary>The full path of <paramref name="relative"/> (separated by '/') in the tree.</summary>
    public static string At(string relative) => Path.Combine(Root, relative);

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Ombrix.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("the repository root (the folder holding Ombrix.slnx) was not found above " + AppContext.BaseDirectory);
    }
}
