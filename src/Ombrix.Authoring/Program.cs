using Ombrix.Authoring.Building;
using Ombrix.Authoring.Graphs;
using Ombrix.Authoring.Simulation;
using Ombrix.Engine.Content;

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
          nodes          print the add-node menu: every node class under its group path
          assets         print the asset-creation menu: entries and default names
          check FILE     report connection records that do not resolve and wiring failures (exit 1 if any)
          fix FILE       repair every graph of a scene or template file and write it back
          graph FILE [--svg DIR]
                         print each graph's nodes and connections; with --svg, also draw each host's graph as DIR/<host>.svg
        """ + SimulationCommands.Usage;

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
            case "nodes" when args.Length == 1:
                return GraphCommands.Nodes(output);
            case "assets" when args.Length == 1:
                return GraphCommands.Assets(output);
            case "check" or "fix" or "graph" when args.Length == 2:
                return RunOnFile(args[0], args[1], null, output, errors);
            case "graph" when args.Length == 4 && args[2] == "--svg":
                return RunOnFile(args[0], args[1], args[3], output, errors);
            case "simulate" or "soak" or "record":
                return RunSimulation(args[0], args[1..], output, errors);
            default:
                errors.WriteLine($"error: unknown verb or arguments '{string.Join(' ', args)}'");
                errors.WriteLine(Usage);
                return 2;
        }
    }

    private static int RunSimulation(string verb, string[] args, TextWriter output, TextWriter errors)
    {
        try
        {
            var content = RepositoryContent();
            return verb switch
            {
                "simulate" => SimulationCommands.Simulate(args, content, output),
                "soak" => SimulationCommands.Soak(args, content, output),
                _ => SimulationCommands.Record(args, content, output),
            };
        }
        catch (ArgumentException e)
        {
            errors.WriteLine("error: " + e.Message);
            errors.WriteLine(Usage);
            return 2;
        }
        catch (Exception e) when (e is ContentException or IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            errors.WriteLine("error: " + e.Message);
            return 1;
        }
        catch (AggregateException e) when (e.Flatten().InnerExceptions.All(IsRunProblem))
        {
            // Races run in parallel: each one that failed the same way is said once.
            foreach (var message in e.Flatten().InnerExceptions.Select(x => x.Message).Distinct(StringComparer.Ordinal))
            {
                errors.WriteLine("error: " + message);
            }

            return 1;
        }
    }

    private static bool IsRunProblem(Exception e) => e is ContentException or IOException or InvalidOperationException or UnauthorizedAccessException;

    private static int RunOnFile(string verb, string file, string? svgDirectory, TextWriter output, TextWriter errors)
    {
        try
        {
            return verb switch
            {
                "check" => GraphCommands.Check(file, output),
                "fix" => GraphCommands.Fix(file, output),
                _ => GraphCommands.Print(file, output, svgDirectory),
            };
        }
        catch (ArgumentException e)
        {
            errors.WriteLine("error: " + e.Message);
            return 2;
        }
        catch (Exception e) when (e is ContentException or IOException)
        {
            errors.WriteLine("error: " + e.Message);
            return 1;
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
