namespace Ombrix.Desktop.Tests.TestSupport;

/// <summary>How a run of the desktop program ended.</summary>
public sealed record DesktopRun(int ExitCode, string StandardOutput, string StandardError)
{
    public override string ToString() =>
        $"exit code {ExitCode}\n--- stdout\n{StandardOutput}\n--- stderr\n{StandardError}";
}
