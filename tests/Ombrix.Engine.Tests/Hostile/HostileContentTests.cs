/*
 * Feeds the content loader malformed, cyclic, over-deep and oversized JSON, along with names that
 * are no use as file names, and checks how each one is refused. A test writes its files into its
 * own temporary ContentFolder and only then takes the engine from it. Leftovers are looked for by
 * comparing RegisteredObjectCount before and after a failure, or by asking Assets.Find for an
 * asset that must not have stayed. Cases come from the shared corpus, from HostileAssets or from
 * inline data, while Chain generates the parent-linked scenes used at the depth limit and one
 * level past it.
 */
using Ombrix.Engine.Content;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Tests.Support;
using Ombrix.TestCorpus;

namespace Ombrix.Engine.Tests.Hostile;

/// <summary>
/// Hostile content files through every entry point of the content loader: each is refused with
/// a <see cref="ContentException"/> naming the file and the JSON path, nothing of it is left
/// behind, and the frames after it run without an exception.
/// </summary>
public class HostileContentTests
{
    /// <summary>
    /// One corpus case is run through five entry points in turn, so a single failing case can stand
    /// for any of them. The path argument is a prefix of the expected JSON path, because the corpus
    /// names the place of the fault and the loader may report a member further inside it.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileContent.HostileObjects), MemberType = typeof(HostileContent))]
    public void HostileObjects_AreRefusedAtEveryEntryPoint_WithFileAndPath_AndFramesRunOn(string label, string objects, string path)
    {
        foreach (var entry in new[] { "open", "load", "background", "template", "resource" })
        {
            // Declared inside the loop, so folder and engine are new for every entry point and
            // something left by one cannot affect the count taken for the next.
            using var content = new ContentFolder();
            content.Write("secret.template.json", """{"kind":"template","objects":[{"id":1,"name":"secret"}]}""");
            // The declared kind has to suit the call that reads the file: template and resource
            // entries get a template, the other three a scene. Otherwise the file could be refused
            // for its kind and the hostile objects would go untested.
            var kind = entry is "template" or "resource" ? "template" : "scene";
            var file = entry switch
            {
                "template" => ContentLibrary.TemplateFile("T"),
                "resource" => ContentLibrary.ResourceFile("R"),
                _ => ContentLibrary.SceneFile("S"),
            };
            content.Write(file, HostileContent.File(kind, objects));
            var engine = content.Engine;
            // One frame runs before the baseline is taken, so anything the engine registers during
            // its first step is already counted and is not mistaken for a leftover.
            engine.Step(0.02f);
            var before = engine.RegisteredObjectCount;

            // The error arrives in one of two ways: four entry points throw it and the background
            // load stores it on its handle. Both end up in this variable, so the checks below are
            // shared.
            ContentException? error = null;
            try
            {
                switch (entry)
                {
                    case "open":
                        engine.OpenScene("S");
                        break;
                    case "load":
                        engine.LoadScene("S");
                        break;
                    case "background":
                        var load = engine.LoadSceneInBackground("S");
                        // A background load reports its failure through the handle, not by
                        // throwing from the call. Four frames are allowed for that; if Error is
                        // still null after them, the case counts as not refused.
                        for (var i = 0; i < 4; i++)
                        {
                            engine.Step(0.02f);
                        }

                        error = load.Error;
                        break;
                    case "template":
                        engine.Content.GetTemplate("T");
                        break;
                    default:
                        engine.Content.LoadResource<SceneObject>("R");
                        break;
                }
            }
            catch (ContentException e)
            {
                error = e;
            }

            // The message carries label and entry because the theory's own case name does not show
            // which pass of the loop failed.
            Assert.True(error is not null, $"{label} via {entry}: not refused");
            Assert.Equal(file, error.File);
            Assert.StartsWith(path, error.JsonPath, StringComparison.Ordinal);
            // The frames come before the count is compared. They give work put off to a later step
            // the chance to happen, and an exception thrown by a step fails the test here.
            for (var i = 0; i < 5; i++)
            {
                engine.Step(0.02f);
            }

            Assert.Equal(before, engine.RegisteredObjectCount);
        }
    }

    /// <summary>Whole asset files, and the JSON path the error must name.</summary>
    public static TheoryData<string, string> HostileAssets => new()
    {
        { """{"kind":"\uD800","type":"Ombrix.Engine.Tests.Content.CountAsset, Ombrix.Engine.Tests"}""", "$.kind" },
        { """{"kind":"asset","type":"X, Version=abc"}""", "$.type" },
        { """{"kind":"asset","type":"\u0000"}""", "$.type" },
        { """{"kind":"asset","type":"Ombrix.Engine.Tests.Content.CountAsset, Ombrix.Engine.Tests","fields":{"\uDFAA":0}}""", "$.fields" },
        { """{"kind":"asset","type":"Ombrix.Engine.Tests.Content.CountAsset, Ombrix.Engine.Tests","fields":{"count":1e-400}}""", "$.fields.count" },
        { """{"kind":"asset","type":"Ombrix.Engine.Tests.Content.CountAsset, Ombrix.Engine.Tests","fields":{"count":1.0000000000000000000000000001}}""", "$.fields.count" },
    };

    /// <summary>
    /// Two cases are about precision: as a double, 1e-400 would become 0 and the long 1.000…1 would
    /// become 1, and both must be refused at $.fields.count instead of being rounded. An unpaired
    /// surrogate used as a member name is reported at $.fields, the object that holds it.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileAssets))]
    public void HostileAsset_IsRefusedWithPath_AndNotKept(string text, string path)
    {
        using var content = new ContentFolder();
        content.Write(ContentLibrary.AssetFile("A"), text);
        var engine = content.Engine;
        var before = engine.RegisteredObjectCount;

        var error = Assert.Throws<ContentException>(() => engine.Content.GetAsset("A"));

        // File and path are compared exactly here, unlike the prefix check for hostile objects.
        Assert.Equal((ContentLibrary.AssetFile("A"), path), (error.File, error.JsonPath));
        Assert.Null(engine.Assets.Find("A"));
        // No frame runs between the failure and this count, so the clean-up must be complete by
        // the time GetAsset throws.
        Assert.Equal(before, engine.RegisteredObjectCount);
    }

    /// <summary>
    /// The names fall into three groups: paths that climb or start outside the folder, names with a
    /// NUL or an unpaired surrogate, and the empty name. With scenes kept in a scenes folder,
    /// a/../../secret resolves to the secret.scene.json beside that folder. That file is written
    /// below, so its refusal cannot be put down to a missing file.
    /// </summary>
    [Theory]
    [InlineData("../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("a/../../secret")]
    [InlineData("a\0b")]
    [InlineData("\uD800")]
    [InlineData("")]
    public void ContentNames_ThatLeaveTheFolderOrCannotBeFileNames_AreRefusedAtEveryCall(string name)
    {
        using var content = new ContentFolder();
        content.Write("secret.template.json", """{"kind":"template","objects":[{"id":1,"name":"secret"}]}""");
        content.Write("secret.scene.json", """{"kind":"scene","objects":[]}""");
        var engine = content.Engine;

        Assert.Throws<ContentException>(() => engine.Content.GetTemplate(name));
        Assert.Throws<ContentException>(() => engine.Content.GetAsset(name));
        Assert.Throws<ContentException>(() => engine.OpenScene(name));
        Assert.Throws<ContentException>(() => engine.LoadScene(name));
        // These two calls answer a bad name with null and false where the four above throw. A
        // malformed resource file under a good name does throw, as the entry point test shows.
        Assert.Null(engine.Content.LoadResource<SceneObject>(name));
        Assert.False(engine.Content.SceneExists(name));
        // The call itself must return a handle even for a bad name; the refusal is expected in
        // Error within two frames.
        var load = engine.LoadSceneInBackground(name);
        engine.Step(0.02f);
        engine.Step(0.02f);
        Assert.NotNull(load.Error);
    }

    /// <summary>
    /// A and B refer to each other, and only A holds a bad value. The test pins down that a failed
    /// read also drops the templates it pulled in on the way.
    /// </summary>
    [Fact]
    public void TemplatesReferringToEachOther_WhenOneIsMalformed_LeaveNeitherCached()
    {
        using var content = new ContentFolder();
        const string holder = "Ombrix.Engine.Tests.Content.Holder, Ombrix.Engine.Tests";
        // Object 1 refers to B and is listed before object 3, whose text value cannot become a
        // number. HOLDER is replaced afterwards, which keeps the JSON braces free of
        // interpolation.
        content.Write(ContentLibrary.TemplateFile("A"), """
            {"kind":"template","objects":[
              {"id":1,"name":"a","components":[{"id":2,"type":"HOLDER","fields":{"target":{"template":"B"}}}]},
              {"id":3,"parent":1,"components":[{"id":4,"type":"HOLDER","fields":{"value":"not a number"}}]}]}
            """.Replace("HOLDER", holder, StringComparison.Ordinal));
        content.Write(ContentLibrary.TemplateFile("B"), """
            {"kind":"template","objects":[{"id":1,"name":"b","components":[{"id":2,"type":"HOLDER","fields":{"target":{"template":"A"}}}]}]}
            """.Replace("HOLDER", holder, StringComparison.Ordinal));
        // C has no part in the cycle. It serves as the valid read at the end, proving that the
        // failures did not stop the library from caching.
        content.Write(ContentLibrary.AssetFile("C"), """{"kind":"asset","type":"Ombrix.Engine.Tests.Content.CountAsset, Ombrix.Engine.Tests"}""");
        var engine = content.Engine;
        var before = engine.RegisteredObjectCount;

        var error = Assert.Throws<ContentException>(() => engine.Content.GetTemplate("A"));

        Assert.Equal(ContentLibrary.TemplateFile("A"), error.File);
        Assert.Equal(before, engine.RegisteredObjectCount);

        // B was read whole inside A's read; kept, it would hold A's destroyed root. It is read
        // again from its file, which fails again because A is still malformed.
        var again = Assert.Throws<ContentException>(() => engine.Content.GetTemplate("B"));
        // The error names B, the file that was asked for, although the malformed value is in A.
        Assert.Equal(ContentLibrary.TemplateFile("B"), again.File);
        Assert.Equal(before, engine.RegisteredObjectCount);

        // A good read afterwards keeps what it read.
        Assert.Same(engine.Content.GetAsset("C"), engine.Content.GetAsset("C"));
    }

    /// <summary>
    /// Asset C is valid and is referred to by object 1; the scene fails on the value of object 3.
    /// An asset read only on behalf of a scene that failed must not stay registered, even though
    /// nothing is wrong with its own file.
    /// </summary>
    [Fact]
    public void AnAssetReadInsideAFailedSceneLoad_IsForgotten()
    {
        using var content = new ContentFolder();
        content.Write(ContentLibrary.AssetFile("C"), """{"kind":"asset","type":"Ombrix.Engine.Tests.Content.CountAsset, Ombrix.Engine.Tests","fields":{"count":5}}""");
        content.Write(ContentLibrary.SceneFile("S"), """
            {"kind":"scene","objects":[
              {"id":1,"components":[{"id":2,"type":"Ombrix.Engine.Tests.Content.Holder, Ombrix.Engine.Tests","fields":{"asset":{"asset":"C"}}}]},
              {"id":3,"components":[{"id":4,"type":"Ombrix.Engine.Tests.Content.Holder, Ombrix.Engine.Tests","fields":{"value":"x"}}]}]}
            """);
        var engine = content.Engine;

        Assert.Throws<ContentException>(() => engine.OpenScene("S"));

        Assert.Null(engine.Assets.Find("C"));
    }

    /// <summary>
    /// Builds a scene in which object i has parent i - 1. Depth 3 gives the pairs 1 under 0, 2
    /// under 1 and 3 under 2; no object has id 0, and object 1 loads as the root. The text is built
    /// in a loop, so depth costs no stack here.
    /// </summary>
    private static string Chain(int depth)
    {
        var objects = new System.Text.StringBuilder("""{"kind":"scene","objects":[""");
        for (var i = 1; i <= depth; i++)
        {
            objects.Append(i == 1 ? string.Empty : ",").Append($$"""{"id":{{i}},"parent":{{i - 1}}}""");
        }

        return objects.Append("]}").ToString();
    }

    /// <summary>
    /// A chain as deep as a file may nest goes through every walk of a hierarchy (load,
    /// activation, wake-up and enable, world poses and scales, a copy through the serializer,
    /// deactivation, destruction) on a thread with a small stack, so a walk that recurses once
    /// per level overflows it; a step that walks up or down the chain for every object it links
    /// makes the test run for minutes.
    /// </summary>
    [Fact]
    public void ChainAtTheDepthLimit_LoadsCopiesMovesAndDies_WithoutRecursion()
    {
        const int Depth = ContentLibrary.MaxHierarchyDepth;
        using var content = new ContentFolder();
        content.Write(ContentLibrary.SceneFile("S"), Chain(Depth));
        var engine = content.Engine;
        // Carries an exception out of the worker thread. Left uncaught there, a failed assertion
        // would end the test process instead of failing this test. A stack overflow cannot be
        // caught, so that one does end the process.
        Exception? failure = null;
        var thread = new System.Threading.Thread(
            () =>
            {
                try
                {
                    engine.OpenScene("S");
                    engine.Step(0.02f);
                    var root = engine.ActiveScene.RootList[0];
                    var deepest = root.Transform;
                    // Counting starts at 1 for the root, so the total equals Depth and not the
                    // number of links, which is one less.
                    var levels = 1;
                    while (deepest.ChildCount > 0)
                    {
                        deepest = deepest.GetChild(0);
                        levels++;
                    }

                    Assert.Equal(Depth, levels);
                    Assert.True(deepest.SceneObject.ActiveInHierarchy);

                    // The file gives no transforms, so nothing below the root adds an offset or
                    // scale. The deepest object must therefore show exactly the root's position
                    // (1, 2, 3) and scale (2, 2, 2).
                    root.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
                    root.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
                    Assert.Equal(new System.Numerics.Vector3(1, 2, 3), deepest.Position);
                    Assert.Equal(new System.Numerics.Vector3(2, 2, 2), deepest.LossyScale);
                    root.Transform.LocalScale = System.Numerics.Vector3.One;

                    var copy = engine.Instantiate(root);
                    engine.Step(0.02f);
                    root.SetActive(false);
                    Assert.False(deepest.SceneObject.ActiveInHierarchy);
                    root.SetActive(true);
                    Assert.True(deepest.SceneObject.ActiveInHierarchy);
                    // The chain has no camera, so the search cannot stop early and has to visit
                    // the whole copy before it returns null.
                    Assert.Null(copy.GetComponentInChildren<Ombrix.Engine.Rendering.Camera>(includeInactive: true));
                    engine.DestroyImmediate(copy);
                    engine.DestroyImmediate(root);
                    // The variable deepest belongs to the original chain, not to the copy, so this
                    // shows that destroying the root reached the last level.
                    Assert.True(deepest.SceneObject.IsDestroyed);
                }
                catch (Exception e)
                {
                    failure = e;
                }
            },
            maxStackSize: 256 * 1024);
        thread.Start();
        // Join must come before failure is read; only then has the worker finished writing it.
        thread.Join();

        Assert.Null(failure);
    }

    /// <summary>
    /// One level more than the chain that loads in the test above, so the two together fix the
    /// limit to the exact level.
    /// </summary>
    [Fact]
    public void ChainBeyondTheDepthLimit_IsRefusedWithTheLimit_AndLeavesNothing()
    {
        const int depth = ContentLibrary.MaxHierarchyDepth + 1;
        using var content = new ContentFolder();
        content.Write(ContentLibrary.SceneFile("S"), Chain(depth));
        var engine = content.Engine;
        var before = engine.RegisteredObjectCount;

        var error = Assert.Throws<ContentException>(() => engine.OpenScene("S"));

        Assert.Contains($"deeper than {ContentLibrary.MaxHierarchyDepth} levels", error.Problem, StringComparison.Ordinal);
        Assert.Equal(before, engine.RegisteredObjectCount);
    }

    /// <summary>
    /// Order in the file does not matter: object 2 is listed before its parent 1 and still becomes
    /// its child. In the second scene 1 is under 3, 3 under 2 and 2 under 1, so there is no root to
    /// start from.
    /// </summary>
    [Fact]
    public void ChildListedBeforeItsParent_AndALoopOfParents_AreTold()
    {
        using var content = new ContentFolder();
        content.Write(ContentLibrary.SceneFile("Ok"), """{"kind":"scene","objects":[{"id":2,"parent":1,"name":"child"},{"id":1,"name":"root"}]}""");
        content.Write(ContentLibrary.SceneFile("Loop"), """{"kind":"scene","objects":[{"id":1,"parent":3},{"id":2,"parent":1},{"id":3,"parent":2}]}""");
        var engine = content.Engine;

        engine.OpenScene("Ok");
        Assert.Equal("child", engine.FindObject("root")!.Transform.GetChild(0).SceneObject.Name);

        var error = Assert.Throws<ContentException>(() => engine.OpenScene("Loop"));
        // Only the end of the path is checked, which leaves open which of the three objects is
        // blamed for the loop.
        Assert.EndsWith(".parent", error.JsonPath, StringComparison.Ordinal);
        Assert.Contains("its own hierarchy", error.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// A value of a megabyte in every place of a content file that an error repeats: the
    /// error holds its start and its length, never the whole of it.
    /// </summary>
    [Theory]
    [InlineData("component type", "{\"kind\":\"scene\",\"objects\":[{\"id\":1,\"components\":[{\"id\":2,\"type\":\"HUGE\"}]}]}")]
    [InlineData("transform type", "{\"kind\":\"scene\",\"objects\":[{\"id\":1,\"transform\":{\"id\":2,\"type\":\"HUGE\"}}]}")]
    [InlineData("reference member", "{\"kind\":\"scene\",\"objects\":[{\"id\":1,\"components\":[{\"id\":2,\"type\":\"Ombrix.Engine.Tests.Content.Holder, Ombrix.Engine.Tests\",\"fields\":{\"asset\":{\"HUGE\":1}}}]}]}")]
    [InlineData("asset path", "{\"kind\":\"scene\",\"objects\":[{\"id\":1,\"components\":[{\"id\":2,\"type\":\"Ombrix.Engine.Tests.Content.Holder, Ombrix.Engine.Tests\",\"fields\":{\"asset\":{\"asset\":\"HUGE\"}}}]}]}")]
    [InlineData("template path", "{\"kind\":\"scene\",\"objects\":[{\"id\":1,\"components\":[{\"id\":2,\"type\":\"Ombrix.Engine.Tests.Content.Holder, Ombrix.Engine.Tests\",\"fields\":{\"target\":{\"template\":\"HUGE\"}}}]}]}")]
    [InlineData("scene name", null)]
    public void AHugeValueInContent_IsEchoedCapped(string where, string? scene)
    {
        // 1 << 20 is 1,048,576 characters. A null scene means that no file is written and the huge
        // text is itself the scene name.
        var huge = new string('x', 1 << 20);
        using var content = new ContentFolder();
        if (scene is not null)
        {
            content.Write(ContentLibrary.SceneFile("S"), scene.Replace("HUGE", huge, StringComparison.Ordinal));
        }

        var engine = content.Engine;

        var error = Assert.Throws<ContentException>(() => engine.OpenScene(scene is null ? huge : "S"));

        // The bound is a multiple of the cap because a message may hold several capped values and
        // its own wording. The failure text is capped too, or a failing test would print the
        // megabyte.
        Assert.True(error.Message.Length < 8 * Echo.MaxChars, $"{where}: an error of {error.Message.Length} characters: {Echo.Cap(error.Message, 300)}");
        Assert.Contains("characters in all", error.Message, StringComparison.Ordinal);
    }
}
