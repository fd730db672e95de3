using Ombrix.Engine;
using Ombrix.Engine.Content;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Testing;

namespace Ombrix.Authoring.Tests;

/// <summary>The content build and a file saved in the editor: named, not overwritten, until <c>--force</c>.</summary>
public sealed class EditedContentBuildTests
{
    [Fact]
    public void Build_RefusesToOverwriteASceneSavedInTheEditor_VerifyCallsItEdited_AndForceOverwritesIt()
    {
        using var temp = new TempFolder();
        var folder = temp.Path;
        Assert.Equal(0, Program.Run(["build", folder], TextWriter.Null, TextWriter.Null));
        var scene = ContentLibrary.SceneFile("menu");
        var built = File.ReadAllText(Path.Combine(folder, scene));

        // What the editor's save does: write through the content writer and record the save.
        using var engine = new GameEngine(new EngineSettings { ContentRoot = folder, LogSinks = [new CapturingLogSink()] });
        var edited = built.Replace("\"Menu Rocket\"", "\"Edited Rocket\"", StringComparison.Ordinal);
        Assert.NotEqual(built, edited);
        engine.Content.Save(scene, edited);
        EditedContent.Record(engine.Content, scene, edited);

        var errors = new StringWriter();
        Assert.Equal(1, Program.Run(["build", folder], TextWriter.Null, errors));
        Assert.Contains($"edited: {scene}", errors.ToString());
        Assert.Equal(edited, File.ReadAllText(Path.Combine(folder, scene)));

        var verify = new StringWriter();
        Assert.Equal(1, Program.Run(["verify", folder], TextWriter.Null, verify));
        Assert.Contains($"edited: {scene} (saved in the editor)", verify.ToString());

        Assert.Equal(0, Program.Run(["build", folder, "--force"], TextWriter.Null, TextWriter.Null));
        Assert.Equal(built, File.ReadAllText(Path.Combine(folder, scene)));
        Assert.False(File.Exists(Path.Combine(folder, EditedContent.FileName)));

        // A file changed by hand after the editor's save is out of date, not the editor's: the build may overwrite it.
        EditedContent.Record(engine.Content, scene, edited);
        File.WriteAllText(Path.Combine(folder, scene), "{}");
        var stale = new StringWriter();
        Assert.Equal(1, Program.Run(["verify", folder], TextWriter.Null, stale));
        Assert.Contains($"edited: {scene}\n", stale.ToString());
        Assert.DoesNotContain("saved in the editor", stale.ToString());
        Assert.Equal(0, Program.Run(["build", folder], TextWriter.Null, TextWriter.Null));
    }
}
