namespace Ombrix.Desktop;

/// <summary>The outcome of <see cref="DesktopOptions.Parse"/>: the options, or why the command line is wrong.</summary>
public readonly record struct DesktopOptionsResult
{
    private DesktopOptionsResult(DesktopOptions? options, string? error)
    {
        Options = options;
        Error = error;
    }

    /// <summary>The parsed options; null when <see cref="Error"/> is set.</summary>
    public DesktopOptions? Options { get; }

    /// <summary>What is wrong with the command line, in one line; null on success.</summary>
    public string? Error { get; }

    public static DesktopOptionsResult Success(DesktopOptions options) => new(options, null);

    public static DesktopOptionsResult Failure(string error) => new(null, error);
}
