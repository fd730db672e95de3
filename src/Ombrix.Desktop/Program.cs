using Ombrix.Engine;
using Ombrix.Engine.Content;

namespace Ombrix.Desktop;

/// <summary>
/// Entry point. Exit codes: 0 done, 1 the run could not start or finish (no display, a
/// malformed scene or recording, a screenshot or trace that could not be written, a per-user data
/// folder that cannot hold the saved game), 2 a bad command line (a <c>--scene</c> that names no
/// scene, a <c>--data-dir</c> that cannot hold files, an <c>--overlay</c> that names no graph's
/// host), 3 a replay recorded with other content.
/// </summary>
public static class Program
{
    public const int BadCommandLineExitCode = 2;

    public static int Main(string[] args)
    {
        var parsed = DesktopOptions.Parse(args);
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine("error: " + parsed.Error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return BadCommandLineExitCode;
        }

        if (options.Help)
        {
            Console.Out.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        if (StartChecks.BadCommandLine(options, contentRoot) is { } wrong)
        {
            Console.Error.WriteLine("error: " + wrong);
            return BadCommandLineExitCode;
        }

        if (StartChecks.DefaultDataFolderProblem(options) is { } problem)
        {
            Console.Error.WriteLine("error: " + problem);
            return 1;
        }

        try
        {
            if (options.Edit is { } edit)
            {
                return EditorHost.Run(options, edit, contentRoot, Console.Out, Console.Error);
            }

            return options.Headless
                ? HeadlessHost.Run(options, contentRoot, Console.Out)
                : DesktopHost.Run(options, contentRoot, Console.Out, Console.Error);
        }
        catch (ReplayRefusedException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return RunSession.RefusedExitCode;
        }
        catch (Exception e) when (e is ContentException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("error: " + Describe(e));
            return 1;
        }
    }

    /// <summary>A failure in one line: a content file that is missing or unreadable as a whole is named without the JSON path of its root.</summary>
    internal static string Describe(Exception e) =>
        e is ContentException { JsonPath: "$" } content ? $"content/{content.File}: {content.Problem}" : e.Message;
}
