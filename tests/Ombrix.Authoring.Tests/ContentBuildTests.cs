/*
 * Drives the authoring command line in-process through Program.Run, which takes the arguments and
 * two writers and returns the exit code. The tests expect 0 for success, 1 when verify finds
 * differences and 2 for a command line it can't use. One test goes around the verbs and hands a
 * ContentBuilder's output folder to a new GameEngine, to show that the written files are enough on
 * their own. The tests share no fields, and the ones that write files do so in a TempFolder of
 * their own, while the first only verifies the repository's content.
 */
using Ombrix.Authoring.Building;
using Ombrix.Authoring.Demo;
using Ombrix.Engine;

namespace Ombrix.Authoring.Tests;

public class ContentBuildTests
{
    [Fact]
    public void Regenerating_TheContent_ReproducesTheCheckedInFiles()
    {
        var errors = new StringWriter();
        var code = Program.Run(["verify", Repository.Content], TextWriter.Null, errors);
        // The error text becomes the failure message, so a stale checkout shows which files differ
        // instead of a bare exit code.
        Assert.True(code == 0, errors.ToString());
    }

    [Fact]
    public void BuiltFiles_LoadInAFreshEngine_WithReferencesBetweenThem()
    {
        var builder = new ContentBuilder();
        var crate = builder.Template("Props/Crate", root => root.Tag = "Crate");
        builder.Scene("Yard", scene =>
        {
            var yard = scene.Root("yard");
            scene.Engine.CreateObject("shed", yard.Transform).Layer = 3;
        });

        using var temp = new TempFolder();
        var folder = temp.Path;
        // One template and one scene make two written files. The second call returns an empty list
        // because the files on disk already match what the builder holds.
        Assert.Equal(2, builder.WriteTo(folder).Count);
        Assert.Empty(builder.WriteTo(folder));

        var engine = new GameEngine(new EngineSettings { ContentRoot = folder, LogSinks = [new Ombrix.Engine.Diagnostics.CapturingLogSink()] });
        engine.OpenScene("Yard");
        Assert.Equal(3, engine.FindObject("shed")!.Layer);
        Assert.Equal("Crate", engine.Content.GetTemplate("Props/Crate").Tag);
        // A different instance with the same tag shows that the template was read from its file
        // and not handed over from the builder.
        Assert.NotSame(crate, engine.Content.GetTemplate("Props/Crate"));
    }

    [Fact]
    public void Verify_ComparesEveryFileByteForByte_SoundsIncluded_AndNamesMissingEditedAndStrayFiles()
    {
        using var temp = new TempFolder();
        var folder = temp.Path;
        Assert.Equal(0, Program.Run(["build", folder], TextWriter.Null, TextWriter.Null));
        // A font added by hand must not count as stray: verify still exits 0 here, and the later
        // list of strays doesn't name it either.
        Directory.CreateDirectory(Path.Combine(folder, "fonts"));
        File.WriteAllText(Path.Combine(folder, "fonts", "Kept.ttf"), "a file kept by hand");
        var output = new StringWriter();
        Assert.Equal(0, Program.Run(["verify", folder], output, TextWriter.Null));
        Assert.Contains("content is up to date", output.ToString());

        var sound = Path.Combine(folder, DemoRecipe.BeepFile);
        var bytes = File.ReadAllBytes(sound);
        // Flipping the lowest bit of the last byte leaves the length unchanged, so only a
        // comparison of the bytes themselves can notice the edit.
        bytes[^1] ^= 1;
        File.WriteAllBytes(sound, bytes);
        File.Delete(Path.Combine(folder, "assets", "Demo", "Gold.asset.json"));
        File.WriteAllText(Path.Combine(folder, "scenes", "broken.scene.json"), "{}");
        // The stray file sits two folders deep in a folder the build doesn't write, so the search
        // for strays has to cover the whole tree.
        Directory.CreateDirectory(Path.Combine(folder, "old", "deep"));
        File.WriteAllText(Path.Combine(folder, "old", "deep", "left.json"), "{}");

        var errors = new StringWriter();
        output = new StringWriter();
        Assert.Equal(1, Program.Run(["verify", folder], output, errors));
        // The order is part of the expectation: missing, edited, then stray, with the strays
        // sorted by path. Paths are relative to the content folder and use forward slashes.
        Assert.Equal(
            ["missing: assets/Demo/Gold.asset.json", "edited: sounds/demo-beep.wav", "stray: old/deep/left.json", "stray: scenes/broken.scene.json"],
            errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains("1 missing, 1 edited, 2 stray; run 'build' and delete the stray files", output.ToString());
    }

    [Theory]
    [InlineData(new string[0], "error: no verb given")]
    [InlineData(new[] { "nonsense" }, "error: unknown verb 'nonsense'")]
    [InlineData(new[] { "build", "a", "b" }, "error: wrong arguments for 'build': 'a b'")]
    [InlineData(new[] { "--help", "build" }, "error: wrong arguments for '--help': 'build'")]
    [InlineData(new[] { "check", "notes.txt" }, "error: 'notes.txt' is not a scene (content/scenes/NAME.scene.json) or template")]
    [InlineData(new[] { "simulate", "--races", "many" }, "error: --races needs a whole number of at least 1, not 'many'")]
    [InlineData(new[] { "record", "no-such-folder/run.jsonl" }, "error: record: the folder of 'no-such-folder/run.jsonl' does not exist")]
    public void BadCommandLine_SaysWhatIsWrongInItsOwnWords_AndExitsWithTwo(string[] args, string expected)
    {
        var errors = new StringWriter();
        Assert.Equal(2, Program.Run(args, TextWriter.Null, errors));
        // Only the start is compared, so usage hints may follow the message.
        Assert.StartsWith(expected, errors.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("(Parameter", errors.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", errors.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("help")]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_PrintsTheUsageWithEachVerbOnALineOfItsOwn_AndExitsZero(string help)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(0, Program.Run([help], output, errors));

        Assert.Empty(errors.ToString());
        var lines = output.ToString().Split('\n');
        foreach (var verb in new[] { "build", "verify", "nodes", "assets", "check", "fix", "graph", "simulate", "soak", "record", "help" })
        {
            Assert.Single(lines, l => l.StartsWith("  " + verb, StringComparison.Ordinal));
            // The verb must also appear as a whole word on just one line, leaving out lines
            // indented by eight or more spaces. Naming one verb in another verb's entry line would
            // therefore break this test.
            Assert.Single(lines, l => System.Text.RegularExpressions.Regex.IsMatch(l, $@"(^|\s){verb}( |,|$)") && !l.StartsWith("        ", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Describe_DropsTheRuntimesParameterSuffix_AndTheRootPathOfAWholeFile()
    {
        // ArgumentException appends " (Parameter 'path')" to its Message when given a parameter
        // name; Describe has to return the text without it.
        Assert.Equal("'x' is not a scene.", Program.Describe(new ArgumentException("'x' is not a scene.", "path")));
        // The path "$" means the whole file and adds nothing, so it is left out, while a deeper
        // path such as $.objects[1] stays.
        Assert.Equal("scenes/x.scene.json: file not found", Program.Describe(new Ombrix.Engine.Content.ContentException("scenes/x.scene.json", "$", "file not found")));
        Assert.Equal("scenes/x.scene.json: $.objects[1]: bad", Program.Describe(new Ombrix.Engine.Content.ContentException("scenes/x.scene.json", "$.objects[1]", "bad")));
    }
}
