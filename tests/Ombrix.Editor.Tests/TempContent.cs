using Ombrix.Engine.Testing;

namespace Ombrix.Editor.Tests;

/// <summary>A copy of the repository's content folder (its scenes, templates and assets) in a folder of its own, removed at the end.</summary>
public sealed class TempContent : IDisposable
{
    private static readonly string[] Copied = ["scenes", "templates", "assets", "resources"];

    private readonly TempFolder _folder = new();

    public TempContent()
    {
        foreach (var folder in Copied)
        {
            _folder.CopyIn(Path.Combine(RepositoryContent, folder), folder);
        }
    }

    /// <summary>The repository's content/ folder.</summary>
    public static string RepositoryContent => Repository.Content;

    public string Root => _folder.Path;

    public string File(string relative) => Path.Combine(Root, relative);

    /// <summary>Adds an empty scene NAME.</summary>
    public void AddEmptyScene(string name) =>
        System.IO.File.WriteAllText(File($"scenes/{name}.scene.json"), "{\n  \"kind\": \"scene\",\n  \"version\": 1,\n  \"objects\": []\n}\n");

    public void Dispose() => _folder.Dispose();
}
