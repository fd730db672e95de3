using System.Globalization;
using Ombrix.Desktop.Tests.TestSupport;

namespace Ombrix.Desktop.Tests;

/// <summary>What the window plays, recorded from a sound server's null output.</summary>
[Collection(WindowCollection.Name)]
public class WindowSoundTests
{
    // At frame 60 the pointer moves (which plays nothing) and recording starts; at frame 150 the
    // demo's drop button (window pixels of the default 540 × 960 window) is tapped within one frame.
    private const string Script = "60 move 100 100\n150 down 270 875\n150 up 270 875\n";

    [SoundFact]
    public async Task DemoButton_TappedByTheScript_IsSilentBeforeTheTapAndHeardAfterIt()
    {
        using var temp = new TempFolder();
        var script = Path.Combine(temp.Path, "tap.txt");
        File.WriteAllText(script, Script);
        var sink = Environment.GetEnvironmentVariable(SoundFactAttribute.SinkVariable)!;
        SinkRecorder? recorder = null;
        try
        {
            var run = await DesktopProcess.RunAsync(
                ["--scene", "demo", "--fixed-step", "--frames", "240", "--input", script, "--data-dir", Path.Combine(temp.Path, "data")],
                onOutputLine: line =>
                {
                    if (line.StartsWith("input: frame 60 move", StringComparison.Ordinal))
                    {
                        recorder = new SinkRecorder(sink);
                    }
                });
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.DoesNotContain("no audio device", run.StandardError);
            Assert.True(recorder is not null, "the scripted move at frame 60 was never logged\n" + run);
            var samples = await recorder!.StopAsync();

            // The recording runs from frame 60; the tap comes 1.5 s later, so its first half
            // second is before the tap and must be silent, and the beep must come after.
            var seconds = samples.Length / (double)SinkRecorder.Rate;
            var before = SinkRecorder.Peak(samples, 0.0, 0.5);
            var after = SinkRecorder.Peak(samples, 0.5, seconds);
            var report = string.Create(CultureInfo.InvariantCulture, $"{seconds:F2} s recorded; peak in the first 0.5 s {before:F3}, after {after:F3}");
            Assert.True(seconds > 1.0, "too little was recorded: " + report);
            Assert.True(before < 0.01f, "something played before the tap: " + report);
            Assert.True(after > 0.05f, "the tap was not heard: " + report);
        }
        finally
        {
            recorder?.Dispose();
        }
    }

    [DisplayFact]
    public async Task WithoutASoundDevice_TheWindowSaysSoOnce_AndTheSoundLibrariesSayNothing()
    {
        using var temp = new TempFolder();
        var noDevices = Path.Combine(temp.Path, "alsa.conf");
        File.WriteAllText(noDevices, "\n");

        var run = await DesktopProcess.RunAsync(
            ["--scene", "demo", "--frames", "5", "--data-dir", Path.Combine(temp.Path, "data")],
            env =>
            {
                env["PULSE_SERVER"] = "unix:" + Path.Combine(temp.Path, "no-such-server");
                env["ALSA_CONFIG_PATH"] = noDevices;
            });

        Assert.True(run.ExitCode == 0, run.ToString());
        var output = run.StandardOutput + run.StandardError;
        Assert.Single(output.Split('\n'), line => line.Contains("audio", StringComparison.OrdinalIgnoreCase));
        Assert.Contains("warning: no audio device could be opened; the game runs without sound", run.StandardError);
        Assert.DoesNotContain("ALSA", output);
    }
}
