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
          build [DIR] [--force]
                         write the authored content into DIR (default: the repository's content/);
                         a file saved in the editor since is not overwritten without --force (exit 1)
          verify [DIR]   exit 1 if regenerating the content would change any file in DIR
                         (each named "edited" when the editor saved it, else "stale")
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
            case "build" when args.Length <= 3 && args.Skip(1).Count(a => a != "--force") <= 1:
                var folder = args.Skip(1).FirstOrDefault(a => a != "--force");
                return Build(folder ?? RepositoryContent(), args.Contains("--force"), output, errors);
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
    }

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

    private static int Build(string contentRoot, bool force, TextWriter output, TextWriter errors)
    {
        var builder = new ContentBuilder().Run(Recipes.All);
        var saves = EditedContent.Read(contentRoot);
        var edited = builder.Files
            .Where(f => !ContentBuilder.IsUpToDate(Path.Combine(contentRoot, f.Key), f.Value) && EditedContent.HoldsEditorSave(contentRoot, saves, f.Key))
            .Select(f => f.Key)
            .ToList();
        if (edited.Count > 0 && !force)
        {
            foreach (var file in edited)
            {
                errors.WriteLine($"edited: {file} was saved in the editor since the last build");
            }

            errors.WriteLine($"{edited.Count} file(s) changed in the editor; nothing was written. 'build --force' overwrites them with what the recipes build.");
            return 1;
        }

        var changed = builder.WriteTo(contentRoot);
        foreach (var file in changed)
        {
            output.WriteLine($"wrote {file}");
        }

        EditedContent.Forget(contentRoot, changed);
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

        var saves = EditedContent.Read(contentRoot);
        foreach (var file in stale)
        {
            errors.WriteLine(EditedContent.HoldsEditorSave(contentRoot, saves, file) ? $"edited: {file} (saved in the editor)" : $"stale: {file}");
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
