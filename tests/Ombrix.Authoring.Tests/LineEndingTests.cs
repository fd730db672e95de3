using Ombrix.Authoring.Building;

namespace Ombrix.Authoring.Tests;

/// <summary>Content is the same bytes on every platform and in every checkout.</summary>
public sealed class LineEndingTests
{
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Ombrix.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("repository root not found");
    }

    /// <summary>The writer's text files end their lines with "\n" only, whatever the platform's newline is.</summary>
    [Fact]
    public void EveryBuiltTextFile_EndsItsLinesWithLineFeedsOnly()
    {
        foreach (var (relative, bytes) in new ContentBuilder().Run(Recipes.All).Files)
        {
            if (relative.EndsWith(".json", StringComparison.Ordinal))
            {
                Assert.False(bytes.Contains((byte)'\r'), $"{relative} holds a carriage return");
            }
        }
    }

    /// <summary>A checkout never converts content's line endings: the attributes say so for everything under content/.</summary>
    [Fact]
    public void TheRepositoryAttributes_KeepContentFromLineEndingConversion()
    {
        var rules = File.ReadAllLines(Path.Combine(RepositoryRoot(), ".gitattributes"))
            .Select(line => line.Trim())
            .Where(line => line.Length > 0 && !line.StartsWith('#'))
            .ToList();
        Assert.Contains("content/** -text", rules);
    }
}
