/*
 * Writes a scene with one animator whose fields come from the inline case, opens it in an engine
 * rooted at a temporary folder, runs a frame and reads the captured log.
 */
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Testing;

namespace Ombrix.Engine.Tests.Hostile;

/// <summary>Null lists and null entries in a file's animator hold nothing: the scene opens and runs without an error.</summary>
public sealed class NullListTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// The scenes folder must exist beforehand, since File.WriteAllText does not create missing
    /// folders.
    /// </summary>
    public NullListTests() => Directory.CreateDirectory(Path.Combine(_folder.Path, "scenes"));

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("""{"_parameters":null,"_motions":null}""")]
    [InlineData("""{"_parameters":[null],"_motions":[null]}""")]
    [InlineData("""{"_parameters":[{"name":null,"value":1}]}""")]
    public void AnAnimatorWithNullListsOrEntries_OpensAndRuns(string fields)
    {
        var component = $$"""{"id":2,"type":"Ombrix.Engine.Animation.Animator, Ombrix.Engine","fields":{{fields}}}""";
        File.WriteAllText(Path.Combine(_folder.Path, "scenes", "A.scene.json"), $$"""{"kind":"scene","objects":[{"id":1,"name":"gem","components":[{{component}}]}]}""");
        var log = new CapturingLogSink();
        using var engine = new GameEngine(new EngineSettings { ContentRoot = _folder.Path, LogSinks = [log], RandomSeed = 1 });

        engine.OpenScene("A");
        engine.Step(0.02f);

        // An exception would already have failed the test; this catches a problem that the engine
        // only logs before carrying on.
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
