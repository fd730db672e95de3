namespace Ombrix.Editor.Tests;

/// <summary>A copy of the repository's content folder (its scenes, templates and assets) in a folder of its own, removed at the end.</summary>
public sealed class TempContent : IDisposable
{
    private static readonly string[] Copied = ["scenes", "templates", "assets", "resources"];

    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "ombrix-editor-" + Guid.NewGuid().ToString("N"));
        foreach (var folder in Copied)
        {
            CopyTree(Path.Combine(RepositoryContent, folder), Path.Combine(Root, folder));
        }
    }

    /// <summary>The repository's content/ folder, found upwards from the test's folder.</summary>
    public static string RepositoryContent
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (System.IO.File.Exists(Path.Combine(dir.FullName, "Ombrix.slnx")))
                {
                    return Path.Combine(dir.FullName, "content");
                }
            }

            throw new InvalidOperationException("the repository's content folder was not found");
        }
    }

    public string Root { get; }

    public string File(string relative) => Path.Combine(Root, relative);

    /// <summary>Adds an empty scene NAME.</summary>
    public void AddEmptyScene(string name) =>
        System.IO.File.WriteAllText(File($"scenes/{name}.scene.json"), "{\n  \"kind\": \"scene\",\n  \"version\": 1,\n  \"objects\": []\n}\n");

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            System.IO.File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var dir in Directory.GetDirectories(from))
        {
            CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }
}
