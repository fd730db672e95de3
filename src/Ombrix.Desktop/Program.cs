namespace Ombrix.Desktop;

/// <summary>
/// Entry point. Exit codes: 0 done, 1 the run could not start or finish (no display, a
/// missing or malformed scene or recording, a screenshot or trace that could not be written),
/// 2 a bad command line (a <c>--data-dir</c> that cannot hold files included), 3 a replay
/// recorded with other content.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = DesktopOptions.Parse(args);
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine("error: " + parsed.Error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.Out.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        if (options.DataDirectory is { } dataDirectory && DataFolder.Problem(dataDirectory) is { } problem)
        {
            Console.Error.WriteLine("error: --data-dir: " + problem);
            return 2;
        }

        var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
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
        catch (Exception e) when (e is Ombrix.Engine.Content.ContentException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }
    }
}
