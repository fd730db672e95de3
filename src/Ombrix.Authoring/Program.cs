using Ombrix.Authoring.Building;

namespace Ombrix.Authoring;

/// <summary>
/// The authoring command line: <c>dotnet run --project src/Ombrix.Authoring -- &lt;verb&gt; [args]</c>.
/// Exit codes: 0 done, 1 the verb found problems, 2 a bad command line.
/// </summary>
public static class Program
{
    public const string Usage = """
        usage: Ombrix.Authoring <verb> [args]
          build [DIR]    write the authored content into DIR (default: the repository's content/)
          verify [DIR]   exit 1 if regenerating the content would change any file in DIR
        """;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (args.Length == 0)
        {
            errors.WriteLine(Usage);
            return 2;
        }

        switch (args[0])
        {
            case "build" when args.Length <= 2:
                return Build(args.Length == 2 ? args[1] : RepositoryContent(), output);
            case "verify" when args.Length <= 2:
                return Verify(args.Length == 2 ? args[1] : RepositoryContent(), output, errors);
            default:
                errors.WriteLine($"error: unknown verb or arguments '{string.Join(' ', args)}'");
                errors.WriteLine(Usage);
                return 2;
        }
    }

    private static int Build(string contentRoot, TextWriter output)
    {
        var changed = new ContentBuilder().Run(Recipes.All).WriteTo(contentRoot);
        foreach (var file in changed)
        {
            output.WriteLine($"wrote {file}");
        }

        output.WriteLine($"{changed.Count} file(s) changed in {contentRoot}");
        return 0;
    }

    private static int Verify(string contentRoot, TextWriter output, TextWriter errors)
    {
        var stale = new List<string>();
        foreach (var (relative, contents) in new ContentBuilder().Run(Recipes.All).Files)
        {
            if (!ContentBuilder.IsUpToDate(Path.Combine(contentRoot, relative), contents))
            {
                stale.Add(relative);
            }
        }

        foreach (var file in stale)
        {
            errors.WriteLine($"stale: {file}");
        }

        output.WriteLine(stale.Count == 0 ? "content is up to date" : $"{stale.Count} file(s) differ from what the recipes build; run 'build'");
        return stale.Count == 0 ? 0 : 1;
    }

    /// <summary>The repository's content/ folder, found upwards from the working directory.</summary>
    private static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Ombrix.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        return Path.Combine(Directory.GetCurrentDirectory(), "content");
    }
}
