/*
 * Turns a command line into one authoring verb and an exit code. Main hands the console's writers
 * to Run, which picks a verb by the first argument and, for most verbs, the argument count. Build
 * and Verify both run the same recipes: one writes the result into a content folder, the other
 * only compares. Verbs on a single file go through RunOnFile and the simulation verbs through
 * RunSimulation, which turn expected exceptions into an error line and exit code 1 or 2. Nothing
 * is kept between calls; the two writers are passed down to whatever reports.
 */
using Ombrix.Authoring.Building;
using Ombrix.Authoring.Graphs;
using Ombrix.Authoring.Simulation;
using Ombrix.Engine.Content;
using Ombrix.Engine.Diagnostics;

namespace Ombrix.Authoring;

/// <summary>
/// The authoring command line: <c>dotnet run --project src/Ombrix.Authoring -- &lt;verb&gt; [args]</c>.
/// Exit codes: 0 done, 1 the verb found problems, 2 a bad command line.
/// </summary>
public static class Program
{
    /// <summary>
    /// A constant joined from constants, so SimulationCommands.Usage has to stay a const too. A
    /// verb added to the switch in Run needs its entry here by hand.
    /// </summary>
    public const string Usage = """
        usage: Ombrix.Authoring <verb> [args]
          build [DIR] [--force]
                         write the authored content into DIR (default: the repository's content/);
                         a file saved in the editor since is not overwritten without --force (exit 1)
          verify [DIR]
                         exit 1 if DIR differs from what build writes: files missing, edited (named
                         "saved in the editor" when the editor saved them), or stray (not made by build)
          nodes
                         print the add-node menu: every node class under its group path
          assets
                         print the asset-creation menu: entries and default names
          check FILE
                         report connection records that do not resolve and wiring failures (exit 1 if any)
          fix FILE
                         repair every graph of a scene or template file, write it back, and print each repair
          graph FILE [--svg DIR]
                         print each graph's nodes and connections; with --svg, also draw each host's graph as DIR/<host>.svg

        """ + SimulationCommands.Usage + """

          help, --help, -h
                         print this text
        """;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>
    /// Returns the exit code instead of ending the process, and writes only to the given writers,
    /// so a caller can run a verb and read its output.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Length == 0)
        {
            errors.WriteLine("error: no verb given");
            errors.WriteLine(Usage);
            return 2;
        }

        switch (args[0])
        {
            case "help" or "--help" or "-h" when args.Length == 1:
                output.WriteLine(Usage);
                return 0;
            // Takes the folder and --force in either order: 'build --force out' has three
            // arguments and one that is not the flag, so it passes, while 'build a b' has two and
            // falls through to the wrong-arguments case.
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
            // No count guard here: the arguments after the verb go on unchecked, and an
            // ArgumentException from the command becomes exit code 2 in RunSimulation.
            case "simulate" or "soak" or "record" or "merge":
                return RunSimulation(args[0], args[1..], output, errors);
            // Reached when a known verb failed its guard above, as 'verify a b' does with three
            // arguments where two are allowed. A new guarded verb must be listed here too, or its
            // misuse is reported as an unknown verb.
            case "build" or "verify" or "nodes" or "assets" or "check" or "fix" or "graph" or "help" or "--help" or "-h":
                errors.WriteLine($"error: wrong arguments for '{Echo.Cap(args[0])}': '{Echo.Cap(string.Join(' ', args[1..]))}'");
                errors.WriteLine(Usage);
                return 2;
            default:
                errors.WriteLine($"error: unknown verb '{Echo.Cap(args[0])}'");
                errors.WriteLine(Usage);
                return 2;
        }
    }

    /// <summary>
    /// An exception's message in the tool's own words: an argument error loses the runtime's
    /// "(Parameter 'name')" suffix, which names a variable of our code, not anything the user gave.
    /// </summary>
    public static string Describe(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e is ArgumentException { ParamName: { Length: > 0 } name })
        {
            // The suffix as the runtime words it in this culture: the message of an argument error with no text of its own.
            var suffix = new ArgumentException(string.Empty, name).Message;
            // With the parameter name 'seed', "bad seed (Parameter 'seed')" becomes "bad seed". A
            // message that ends otherwise, such as an out-of-range error that appends the actual
            // value, is returned whole.
            if (e.Message.EndsWith(suffix, StringComparison.Ordinal))
            {
                return e.Message[..^suffix.Length];
            }
        }

        // "$" is the root of the JSON document and tells the reader nothing, so such an error is
        // put together from the file and the problem alone.
        return e is ContentException { JsonPath: "$" } content ? $"{content.File}: {content.Problem}" : e.Message;
    }

    private static int RunSimulation(string verb, string[] args, TextWriter output, TextWriter errors)
    {
        try
        {
            // Inside the try, so that an IO or access failure while looking for the folder is
            // reported like one from the verb itself.
            var content = RepositoryContent();
            return verb switch
            {
                "simulate" => SimulationCommands.Simulate(args, content, output),
                "soak" => SimulationCommands.Soak(args, content, output),
                "merge" => SimulationCommands.Merge(args, output),
                _ => SimulationCommands.Record(args, content, output),
            };
        }
        catch (ArgumentException e)
        {
            // A bad argument counts as a bad command line, hence the usage text and exit code 2;
            // the failures caught below are problems of the run and give 1.
            errors.WriteLine("error: " + Describe(e));
            errors.WriteLine(Usage);
            return 2;
        }
        catch (Exception e) when (e is ContentException or IOException or InvalidDataException or InvalidOperationException or UnauthorizedAccessException)
        {
            errors.WriteLine("error: " + Describe(e));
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

    /// <summary>
    /// Tested against every inner exception of a flattened aggregate: a single one of another type
    /// lets the whole aggregate through uncaught, rather than hiding it behind the expected ones.
    /// </summary>
    private static bool IsRunProblem(Exception e) => e is ContentException or IOException or InvalidOperationException or UnauthorizedAccessException;

    /// <summary>
    /// The SVG directory matters only to 'graph'; null means none was asked for. Unlike
    /// RunSimulation, an argument error here is reported without the usage text.
    /// </summary>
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
            errors.WriteLine("error: " + Describe(e));
            return 2;
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine("error: " + Describe(e));
            return 1;
        }
    }

    private static int Build(string contentRoot, bool force, TextWriter output, TextWriter errors)
    {
        var builder = new ContentBuilder().Run(Recipes.All);
        var saves = EditedContent.Read(contentRoot);
        // A file blocks the build only if it both differs from the recipes' result and holds an
        // editor save. One saved with the same content does not, and one that differs without an
        // editor save is overwritten.
        var edited = builder.Files
            .Where(f => !ContentBuilder.IsUpToDate(Path.Combine(contentRoot, f.Key), f.Value) && EditedContent.HoldsEditorSave(contentRoot, saves, f.Key))
            .Select(f => f.Key)
            .ToList();
        // Decided before WriteTo, so a refusal leaves the whole folder as it was, not half built.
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

        // Has to follow the write, since it takes the list WriteTo returned: only files just
        // written are passed on.
        EditedContent.Forget(contentRoot, changed);
        output.WriteLine($"{changed.Count} file(s) changed in {contentRoot}");
        return 0;
    }

    private static int Verify(string contentRoot, TextWriter output, TextWriter errors)
    {
        var difference = ContentDifference.Of(new ContentBuilder().Run(Recipes.All), contentRoot, Recipes.HandKeptFolders);
        var saves = EditedContent.Read(contentRoot);
        foreach (var (what, files) in new[] { ("missing", difference.Missing), ("edited", difference.Edited), ("stray", difference.Stray) })
        {
            foreach (var file in files)
            {
                // Only differing files are looked up among the editor's saves; missing and stray
                // ones are listed by name alone.
                var bySaving = what == "edited" && EditedContent.HoldsEditorSave(contentRoot, saves, file) ? " (saved in the editor)" : string.Empty;
                errors.WriteLine($"{what}: {file}{bySaving}");
            }
        }

        if (difference.IsEmpty)
        {
            output.WriteLine($"{contentRoot}: content is up to date");
            return 0;
        }

        // Builds the advice from the counts: 2 missing and 1 stray give "run 'build' and delete
        // the stray files...", while strays alone give just the second half, without the " and ".
        var fixes = difference.Missing.Count + difference.Edited.Count > 0 ? "run 'build'" : string.Empty;
        if (difference.Stray.Count > 0)
        {
            fixes += (fixes.Length > 0 ? " and " : string.Empty) + "delete the stray files (build does not make them)";
        }

        output.WriteLine($"{contentRoot} differs from what the recipes build: {difference.Missing.Count} missing, {difference.Edited.Count} edited, {difference.Stray.Count} stray; {fixes}");
        return 1;
    }

    /// <summary>The repository's content/ folder, found upwards from the working directory.</summary>
    private static string RepositoryContent()
    {
        // The nearest folder holding the solution file wins; the walk ends when the drive's root
        // has no parent.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Ombrix.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        // Outside a repository the working directory's own content folder is used, without
        // checking that it exists.
        return Path.Combine(Directory.GetCurrentDirectory(), "content");
    }
}
