/*
 * Covers cases where the order of loading decides the result: two scene requests in one frame,
 * physics objects needed before the first step, a collection at the end of a load, and templates
 * whose references form a loop. Each test writes small JSON files into a ContentFolder and loads
 * them through an engine. The loop tests use Holder, whose target field can point at a template.
 */
using Ombrix.Engine.Content;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.Content;

/// <summary>Scene requests that meet in one frame, and content files that refer to each other.</summary>
public class LoadOrderTests
{
    private const string HolderType = "Ombrix.Engine.Tests.Content.Holder, Ombrix.Engine.Tests";

    private static string Scene(string objectName) =>
        $$$"""{"kind":"scene","objects":[{"id":1,"name":"{{{objectName}}}"}]}""";

    /// <summary>
    /// Replace is case-sensitive, so the lower-case JSON keys name and target survive and just the
    /// upper-case words are filled in. The replacements run one after another, so a name passed in
    /// must not itself contain HOLDER or TARGET.
    /// </summary>
    private static string TemplateTargeting(string name, string target) =>
        """{"kind":"template","objects":[{"id":1,"name":"NAME","components":[{"id":2,"type":"HOLDER","fields":{"target":{"template":"TARGET"}}}]}]}"""
            .Replace("NAME", name).Replace("HOLDER", HolderType).Replace("TARGET", target);

    [Fact]
    public void OpenSceneAfterLoadSceneInOneFrame_IsTheLastRequest_AndStays()
    {
        using var content = new ContentFolder();
        content.Write(ContentLibrary.SceneFile("A"), Scene("a"));
        content.Write(ContentLibrary.SceneFile("B"), Scene("b"));
        var engine = content.Engine;

        engine.LoadScene("A");
        engine.OpenScene("B");
        // Had the earlier request for A outlived OpenScene, this frame would switch to A.
        engine.Step(0.02f);

        Assert.Equal("B", engine.ActiveScene.Name);
        Assert.NotNull(engine.FindObject("b"));
    }

    [Fact]
    public void OpeningAScene_BuildsItsBodiesAndColliders_BeforeItsFirstFixedStep()
    {
        using var content = new ContentFolder();
        content.Write(ContentLibrary.SceneFile("Boxes"), """
            {"kind":"scene","objects":[
              {"id":1,"name":"crate","components":[{"id":2,"type":"Ombrix.Engine.Physics.Rigidbody, Ombrix.Engine"},{"id":3,"type":"Ombrix.Engine.Physics.BoxCollider, Ombrix.Engine"}]},
              {"id":4,"name":"floor","components":[{"id":5,"type":"Ombrix.Engine.Physics.BoxCollider, Ombrix.Engine"}]}]}
            """);
        var engine = content.Engine;

        engine.OpenScene("Boxes");

        // No Step has run yet, so the body and the shape must have been built inside OpenScene
        // itself.
        Assert.NotNull(engine.FindObject("crate")!.GetComponent<Ombrix.Engine.Physics.Rigidbody>()!.Native);
        Assert.NotNull(engine.FindObject("floor")!.GetComponent<Ombrix.Engine.Physics.BoxCollider>()!.Shape);
    }

    [Fact]
    public void AnEngineToldToCollectAfterSceneLoads_RunsAFullCollectionAtTheEndOfEachLoad()
    {
        using var content = new ContentFolder();
        content.Write(ContentLibrary.SceneFile("A"), Scene("a"));
        using var engine = new GameEngine(new EngineSettings { ContentRoot = content.Root, LogSinks = [content.Log], CollectAfterSceneLoad = true });

        // Counting at the highest generation leaves out the smaller collections, which may happen
        // at any time and prove nothing here.
        var before = GC.CollectionCount(GC.MaxGeneration);
        engine.OpenScene("A");

        Assert.True(GC.CollectionCount(GC.MaxGeneration) > before, "no full collection ran at the end of the load");
        Assert.NotNull(engine.FindObject("a"));
    }

    [Theory]
    [InlineData("Loop/Self", "Loop/Self")]
    [InlineData("Loop/Ping", "Loop/Pong")]
    public void TemplatesReferringToEachOther_ResolveToTheOneTemplateRootEach(string first, string second)
    {
        using var content = new ContentFolder();
        content.Write(ContentLibrary.TemplateFile(first), TemplateTargeting("first", second));
        // With Loop/Self both writes go to one file and the second replaces the first, leaving a
        // template that targets itself.
        content.Write(ContentLibrary.TemplateFile(second), TemplateTargeting("second", first));
        var engine = content.Engine;

        var root = engine.Content.GetTemplate(first);
        var other = root.GetComponent<Holder>()!.target!;

        // Reading the first template reaches the second, which points back at the first before
        // that read is finished. Both references must still end at the same root that GetTemplate
        // returns, not at a second copy.
        Assert.Same(engine.Content.GetTemplate(second), other);
        Assert.Same(root, other.GetComponent<Holder>()!.target);
    }

    [Fact]
    public void MalformedTemplateReferringToItself_FailsOnEveryRequest_AndIsNotKept()
    {
        using var content = new ContentFolder();
        content.Write(ContentLibrary.TemplateFile("Bad"), """{"kind":"template","objects":[{"id":1,"name":"bad","components":[{"id":2,"type":"HOLDER","fields":{"target":{"template":"Bad"},"value":"ten"}}]}]}""".Replace("HOLDER", HolderType));
        var engine = content.Engine;

        Assert.Throws<ContentException>(() => engine.Content.GetTemplate("Bad"));
        // The self-reference comes before the bad value, so the root is already known when the
        // read fails. If it were kept, this second request would return a half-read template
        // instead of throwing.
        Assert.Throws<ContentException>(() => engine.Content.GetTemplate("Bad"));
    }
}
