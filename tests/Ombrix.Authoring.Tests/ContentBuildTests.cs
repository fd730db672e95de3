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
        Assert.Equal(2, builder.WriteTo(folder).Count);
        Assert.Empty(builder.WriteTo(folder));

        var engine = new GameEngine(new EngineSettings { ContentRoot = folder, LogSinks = [new Ombrix.Engine.Diagnostics.CapturingLogSink()] });
        engine.OpenScene("Yard");
        Assert.Equal(3, engine.FindObject("shed")!.Layer);
        Assert.Equal("Crate", engine.Content.GetTemplate("Props/Crate").Tag);
        Assert.NotSame(crate, engine.Content.GetTemplate("Props/Crate"));
    }

    [Fact]
    public void Verify_ComparesEveryFileByteForByte_SoundsIncluded_AndNamesTheStaleOnes()
    {
        using var temp = new TempFolder();
        var folder = temp.Path;
        Assert.Equal(0, Program.Run(["build", folder], TextWriter.Null, TextWriter.Null));
        Assert.Equal(0, Program.Run(["verify", folder], TextWriter.Null, TextWriter.Null));

        var sound = Path.Combine(folder, DemoRecipe.BeepFile);
        var bytes = File.ReadAllBytes(sound);
        bytes[^1] ^= 1;
        File.WriteAllBytes(sound, bytes);
        File.Delete(Path.Combine(folder, "assets", "Demo", "Gold.asset.json"));

        var errors = new StringWriter();
        Assert.Equal(1, Program.Run(["verify", folder], TextWriter.Null, errors));
        Assert.Equal(
            ["stale: assets/Demo/Gold.asset.json", "stale: sounds/demo-beep.wav"],
            errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Theory]
    [InlineData(new string[0], 2)]
    [InlineData(new[] { "nonsense" }, 2)]
    [InlineData(new[] { "build", "a", "b" }, 2)]
    public void BadCommandLine_PrintsUsage_AndExitsWithTwo(string[] args, int code)
    {
        var errors = new StringWriter();
        Assert.Equal(code, Program.Run(args, TextWriter.Null, errors));
        Assert.Contains("usage:", errors.ToString());
    }
}
