using System.Diagnostics;

namespace Ombrix.Desktop.Tests.TestSupport;

/// <summary>Runs the built desktop program (copied beside the tests), or its native build, as a child process.</summary>
public static class DesktopProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Runs the program to its end; fails the test, after killing it, when it outlives
    /// <see cref="Timeout"/>. <paramref name="onOutputLine"/> hears each line of standard output
    /// as it is written.
    /// </summary>
    public static Task<DesktopRun> RunAsync(
        IEnumerable<string> args,
        Action<IDictionary<string, string?>>? environment = null,
        Action<string>? onOutputLine = null)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Ombrix.Desktop.dll");
        Assert.True(File.Exists(program), $"the desktop program is missing: {program}");
        return RunAsync(DotnetHost(), [program, .. args], environment, onOutputLine);
    }

    /// <summary>As <see cref="RunAsync(IEnumerable{string}, Action{IDictionary{string, string?}}?, Action{string}?)"/>, with the natively compiled program (<see cref="NativeBuild"/>).</summary>
    public static Task<DesktopRun> RunNativeAsync(
        IEnumerable<string> args,
        Action<IDictionary<string, string?>>? environment = null,
        Action<string>? onOutputLine = null) =>
        RunAsync(NativeBuild.Executable(), [.. args], environment, onOutputLine);

    private static async Task<DesktopRun> RunAsync(
        string executable,
        IReadOnlyList<string> args,
        Action<IDictionary<string, string?>>? environment,
        Action<string>? onOutputLine)
    {
        var start = new ProcessStartInfo(executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        environment?.Invoke(start.Environment);

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{executable} did not start");
        var stdout = ReadLinesAsync(process.StandardOutput, onOutputLine);
        var stderr = process.StandardError.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(Timeout);
        try
        {
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{executable} did not exit within {Timeout.TotalSeconds} s");
        }

        return new DesktopRun(process.ExitCode, await stdout, await stderr);
    }

    private static async Task<string> ReadLinesAsync(StreamReader reader, Action<string>? onLine)
    {
        var all = new System.Text.StringBuilder();
        while (await reader.ReadLineAsync() is { } line)
        {
            all.AppendLine(line);
            onLine?.Invoke(line);
        }

        return all.ToString();
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
