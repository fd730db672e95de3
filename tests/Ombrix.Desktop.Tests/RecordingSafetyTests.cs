using Ombrix.Desktop.Tests.TestSupport;
using Ombrix.Engine.Replay;

namespace Ombrix.Desktop.Tests;

/// <summary>What a recording takes from the data folder and where it may be written.</summary>
public sealed class RecordingSafetyTests
{
    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    private static RunRecording Record(string data, string recording)
    {
        var output = new StringWriter();
        Assert.Equal(0, HeadlessHost.Run(new DesktopOptions { Headless = true, Scene = "menu", Frames = 2, Seed = 1, DataDirectory = data, Record = recording }, ContentRoot, output));
        return RunRecording.Load(recording);
    }

    /// <summary>
    /// The snapshot of the saved data reads with the stores' own checks: a link never puts another
    /// file's text into the recording, a pipe never blocks the start, a device or a huge sparse
    /// file never exhausts memory. Each is left out, the regular store beside it is kept.
    /// </summary>
    [LinuxTheory]
    [InlineData("link to outside")]
    [InlineData("link to /dev/zero")]
    [InlineData("pipe")]
    [InlineData("sparse file over the cap")]
    public void Recording_LeavesOutStoreFilesTheStoresRefuse_AndKeepsTheRegularOnes(string what)
    {
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "data");
        Directory.CreateDirectory(data);
        var outside = Path.Combine(folder.Path, "secret.txt");
        File.WriteAllText(outside, "the secret text");
        File.WriteAllText(Path.Combine(data, "Coins.json"), """{"_value":7}""");
        var planted = Path.Combine(data, "X.json");
        switch (what)
        {
            case "link to outside":
                File.CreateSymbolicLink(planted, outside);
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(planted, "/dev/zero");
                break;
            case "pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [planted]))
                {
                    mkfifo.WaitForExit();
                }

                break;
            default:
                using (var sparse = File.Create(planted))
                {
                    sparse.SetLength(Engine.IO.DataFiles.MaxStoreFileBytes + 1);
                }

                break;
        }

        var recording = Record(data, Path.Combine(folder.Path, "run.jsonl"));

        Assert.False(recording.SavedData.ContainsKey("X.json"));
        Assert.Equal("""{"_value":7}""", recording.SavedData["Coins.json"]);
        Assert.DoesNotContain("the secret text", File.ReadAllText(Path.Combine(folder.Path, "run.jsonl")));
    }

    /// <summary>An output that names an input (or another output) is refused before anything is written; the input keeps its bytes.</summary>
    [Theory]
    [InlineData("--trace", "--replay")]
    [InlineData("--trace", "--record")]
    [InlineData("--screenshot", "--replay")]
    public void AnOutputNamingAnInput_IsRefused_AndTheFileKeepsItsBytes(string output, string input)
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "run.jsonl");
        File.Copy(ReplayTests.CheckedInRace, file);
        var before = File.ReadAllBytes(file);
        var options = new DesktopOptions
        {
            Headless = true,
            Replay = input == "--replay" ? file : null,
            Record = input == "--record" ? file : null,
            Trace = output == "--trace" ? file : null,
            Screenshot = output == "--screenshot" ? file : null,
            Frames = 2,
        };

        var e = Assert.Throws<IOException>(() => HeadlessHost.Run(options, ContentRoot, new StringWriter()));

        Assert.Contains("name the same file", e.Message);
        Assert.Equal(before, File.ReadAllBytes(file));
    }

    /// <summary>A recording is written whole or not at all: until the run ends only a temporary file beside it exists, and the target keeps its old bytes.</summary>
    [Fact]
    public void ARecording_ReplacesItsTargetOnlyWhenWrittenWhole()
    {
        using var folder = new TempFolder();
        var target = Path.Combine(folder.Path, "run.jsonl");
        File.WriteAllText(target, "old");
        var options = new DesktopOptions { Headless = true, Scene = "menu", Seed = 1, DataDirectory = Path.Combine(folder.Path, "data"), Record = target };

        using (var session = RunSession.Prepare(options, ContentRoot))
        {
            using var engine = session.CreateEngine(audio: null, pointer: null);
            engine.Step(HeadlessHost.FrameSeconds);
            session.EndFrame(HeadlessHost.FrameSeconds);
            Assert.Equal("old", File.ReadAllText(target));
        }

        // Ended without finishing (as a run that failed): the target is untouched and nothing is left beside it.
        Assert.Equal("old", File.ReadAllText(target));
        Assert.Equal([target], Directory.GetFiles(folder.Path));

        Record(Path.Combine(folder.Path, "data"), target);
        Assert.Equal([target], Directory.GetFiles(folder.Path));
    }
}
