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

    // The demo plays nothing until its button is tapped. The race plays its music quietly from
    // the start (a peak of about 0.02), so before the stroke it must stay under that music's level
    // and the stroke must be heard well over it.
    private const float Silent = 0.01f;
    private const float RaceMusic = 0.05f;

    [SoundFact]
    public Task DemoButton_TappedByTheScript_IsSilentBeforeTheTapAndHeardAfterIt() =>
        QuietUntilFrame150ThenHeard("demo", Script, Silent);

    [SoundFact]
    public Task ARaceStroke_DrawnByTheScript_IsQuietBeforeItAndHeardAsItTicksAndLaunches() =>
        QuietUntilFrame150ThenHeard("race", RaceStroke(), RaceMusic);

    [NativeFact(Sound = true)]
    public Task ARaceStroke_InTheNativeBuild_IsQuietBeforeItAndHeardAsItTicksAndLaunches() =>
        QuietUntilFrame150ThenHeard("race", RaceStroke(), RaceMusic, native: true);

    /// <summary>
    /// From frame 150 a stroke up the race's pad (window pixels of the 540 × 960 window): a tick
    /// for each segment laid, the launch on release and the burns after it.
    /// </summary>
    private static string RaceStroke()
    {
        var stroke = new System.Text.StringBuilder("60 move 100 100\n150 down 270 930\n");
        for (var i = 1; i <= 20; i++)
        {
            stroke.Append(CultureInfo.InvariantCulture, $"{150 + i} move 270 {930 - (i * 14)}\n");
        }

        stroke.Append("172 up 270 650\n");
        return stroke.ToString();
    }

    /// <summary>
    /// Runs <paramref name="scene"/> (in the <paramref name="native"/> build or the regular one) with
    /// the pointer <paramref name="script"/> and records from its frame-60 move: under
    /// <paramref name="quiet"/> for the first half second, heard well over it after.
    /// </summary>
    private static async Task QuietUntilFrame150ThenHeard(string scene, string script, float quiet, bool native = false)
    {
        using var temp = new TempFolder();
        var scriptFile = Path.Combine(temp.Path, "input.txt");
        File.WriteAllText(scriptFile, script);
        var sink = Environment.GetEnvironmentVariable(SoundFactAttribute.SinkVariable)!;
        SinkRecorder? recorder = null;
        try
        {
            string[] args = ["--scene", scene, "--fixed-step", "--frames", "240", "--input", scriptFile, "--data-dir", Path.Combine(temp.Path, "data")];
            void StartRecording(string line)
            {
                if (line.StartsWith("input: frame 60 move", StringComparison.Ordinal))
                {
                    recorder = new SinkRecorder(sink);
                }
            }

            var run = await (native ? DesktopProcess.RunNativeAsync(args, onOutputLine: StartRecording) : DesktopProcess.RunAsync(args, onOutputLine: StartRecording));
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.DoesNotContain("no audio device", run.StandardError);
            Assert.True(recorder is not null, "the scripted move at frame 60 was never logged\n" + run);
            var samples = await recorder!.StopAsync();

            // The recording runs from frame 60; the input at frame 150 comes 1.5 s later, so the
            // first half second is before it and must be quiet, and the sound must come after.
            var seconds = samples.Length / (double)SinkRecorder.Rate;
            var before = SinkRecorder.Peak(samples, 0.0, 0.5);
            var after = SinkRecorder.Peak(samples, 0.5, seconds);
            var report = string.Create(CultureInfo.InvariantCulture, $"{scene}: {seconds:F2} s recorded; peak in the first 0.5 s {before:F3}, after {after:F3}");
            Assert.True(seconds > 1.0, "too little was recorded: " + report);
            Assert.True(before < quiet, "something played before the input: " + report);
            Assert.True(after > 0.05f && after > 4f * before, "the input was not heard: " + report);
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
