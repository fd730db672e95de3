using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ombrix.Engine.Testing;

namespace Ombrix.Bench.Startup;

/// <summary>
/// The desktop program as a player starts it, timed as a whole process: launched, the menu's
/// first frame drawn (in the window, or stepped headless), and the process gone (<c>--frames 1</c>).
/// The regular build (<c>dotnet Ombrix.Desktop.dll</c>, compiled as it runs) against the native
/// one. Build both first: <c>dotnet build -c Release src/Ombrix.Desktop</c> and
/// <c>dotnet publish -c Release -r linux-x64 src/Ombrix.Desktop</c> (or point
/// <see cref="NativeVariable"/> at a native executable elsewhere); the window runs need a display
/// (a virtual screen will do). Each run gets a fresh data folder.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 10, invocationCount: 1)]
[MinColumn]
[MedianColumn]
[MaxColumn]
public class ProgramStartBenchmarks
{
    public const string NativeVariable = "OMBRIX_NATIVE";

    private string _program = null!;
    private string[] _arguments = null!;
    private TempFolder _folder = null!;
    private string _data = null!;

    [Params("regular", "native")]
    public string Build { get; set; } = "";

    [Params("window", "headless")]
    public string Mode { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        var root = Repository.Root;
        var desktop = Path.Combine(root, "src", "Ombrix.Desktop", "bin", "Release", "net10.0");
        var native = Environment.GetEnvironmentVariable(NativeVariable) is { Length: > 0 } named
            ? named
            : Path.Combine(desktop, "linux-x64", "publish", "Ombrix.Desktop");
        var regular = Path.Combine(desktop, "Ombrix.Desktop.dll");
        var target = Build == "native" ? native : regular;
        if (!File.Exists(target))
        {
            throw new InvalidOperationException($"no {Build} build at {target}: build it first (see {nameof(ProgramStartBenchmarks)})");
        }

        if (Mode == "window" && OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException("the window runs need a display (DISPLAY is not set)");
        }

        _program = Build == "native" ? native : "dotnet";
        List<string> arguments = Build == "native" ? [] : [regular];
        if (Mode == "headless")
        {
            arguments.Add("--headless");
        }

        _folder = new TempFolder();
        _data = _folder.At("data");
        arguments.AddRange(["--frames", "1", "--data-dir", _data]);
        _arguments = [.. arguments];
    }

    [IterationSetup]
    public void FreshData()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _folder.Dispose();

    [Benchmark]
    public void MenuFirstFrame()
    {
        var start = new ProcessStartInfo(_program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in _arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{_program} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{_program} exited with code {process.ExitCode}: {output.Result}{errors.Result}");
        }
    }
}
