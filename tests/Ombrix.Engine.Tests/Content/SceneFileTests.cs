/*
 * Tests how scenes, templates, assets and resources are written as JSON and loaded into an engine,
 * along with the calls of a StageEvent. Most tests put files into a ContentFolder, by hand or
 * through the engine's own writers, open them with its Engine and look at the objects that result.
 * Holder, the component used throughout, has a field for each kind of reference and logs its
 * callbacks, so the log shows what woke or was called. Failures are checked as closely as
 * successes: a bad scene must leave the running one as it was.
 */
using System.Numerics;
using Ombrix.Engine.Content;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Events;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.Content;

public class SceneFileTests
{
    /// <summary>
    /// Type name and assembly name, as a component's type is written in a file. The JSON samples
    /// are plain raw strings, where braces need no escaping, so they carry the word HOLDER and have
    /// it replaced by this.
    /// </summary>
    private const string HolderType = "Ombrix.Engine.Tests.Content.Holder, Ombrix.Engine.Tests";

    [Fact]
    public void SceneWrittenFromCode_LoadsBackWithItsHierarchyFieldsAndReferences()
    {
        using var content = new ContentFolder();
        // This engine is used to build the objects and write the files; the assertions are made on
        // content.Engine, which opens them by name.
        var author = content.NewEngine();
        var asset = author.Assets.Create<CountAsset>("Counts/Coins");
        asset.count = 3;
        content.Write(ContentLibrary.AssetFile("Counts/Coins"), author.Content.WriteAsset(asset));

        var template = author.Content.CreateTemplate("Props/Crate");
        template.AddComponent<Holder>().value = 9;
        content.Write(ContentLibrary.TemplateFile("Props/Crate"), author.Content.WriteTemplate(template));

        author.LifeCycle.BeginBatch();
        var root = author.CreateObject("root");
        root.Tag = "Player";
        root.Layer = 6;
        var child = author.CreateObject("child", root.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var a = root.AddComponent<Holder>();
        var b = child.AddComponent<Holder>();
        // Three kinds of reference in one component: to a component of the same scene, to a
        // template and to a shared asset. In the file the first is an id under \"ref\", the others
        // are paths under \"template\" and \"asset\".
        a.other = b;
        a.target = template;
        a.asset = asset;
        b.value = -4;
        b.Enabled = false;
        child.SetActive(false);
        content.Write(ContentLibrary.SceneFile("Level"), author.Content.WriteScene([root]));
        author.LifeCycle.EndBatch();

        var engine = content.Engine;
        engine.OpenScene("Level");
        var loadedRoot = engine.FindObject("root")!;
        var loadedChild = loadedRoot.Transform.GetChild(0).SceneObject;
        var la = loadedRoot.GetComponent<Holder>()!;
        var lb = loadedChild.GetComponent<Holder>()!;

        Assert.Equal("Level", engine.ActiveScene.Name);
        Assert.Equal(("Player", 6), (loadedRoot.Tag, loadedRoot.Layer));
        Assert.False(loadedChild.ActiveSelf);
        Assert.False(lb.Enabled);
        Assert.Equal(-4, lb.value);
        // The world position equals the local one set above because the root was never moved.
        Assert.Equal(new Vector3(1, 2, 3), loadedChild.Transform.Position);
        Assert.Same(lb, la.other);
        // The reference leads to the one loaded template that GetTemplate also returns, not to a
        // copy, and the template is not live in the scene.
        Assert.Same(engine.Content.GetTemplate("Props/Crate"), la.target);
        Assert.False(la.target!.IsLive);
        Assert.Equal(3, la.asset!.count);
        Assert.Same(engine.Assets.Find("Counts/Coins"), la.asset);
    }

    [Fact]
    public void SharedAsset_IsTheSameObjectAcrossTwoSceneLoads()
    {
        using var content = new ContentFolder();
        content.Write("assets/Counts/Coins.asset.json", """{"kind":"asset","type":"Ombrix.Engine.Tests.Content.CountAsset, Ombrix.Engine.Tests","fields":{"count":1}}""");
        content.Write("scenes/A.scene.json", """{"kind":"scene","objects":[{"id":1,"name":"a","components":[{"id":2,"type":"HOLDER","fields":{"asset":{"asset":"Counts/Coins"}}}]}]}""".Replace("HOLDER", HolderType));
        var engine = content.Engine;

        engine.OpenScene("A");
        var first = engine.FindObjectOfType<Holder>()!.asset!;
        // This changes the object in memory; the file still says 1. Reading the asset again on the
        // second load would therefore show as 1 instead of 50.
        first.count = 50;

        engine.LoadScene("A");
        // Checked right after LoadScene and again after a step, so the asset must stay the same
        // object whether or not the scene has switched yet.
        Assert.Same(first, engine.FindObjectOfType<Holder>()!.asset);
        engine.Step(0.02f);
        var second = engine.FindObjectOfType<Holder>()!;
        Assert.Same(first, second.asset);
        Assert.Equal(50, second.asset!.count);
    }

    /// <summary>
    /// Each row has the file's text, the start of the JSON path to be reported and a part of the
    /// problem. Text that is not JSON has no path to a member, so it is reported at $ with its
    /// line. Objects, transforms and components share one set of ids: an object with id 1 rules out
    /// a transform or a component with id 1, even on another object. Ids must be positive integers,
    /// so 0 is refused, and a text such as \"x\" counts as missing.
    /// </summary>
    public static TheoryData<string, string, string> MalformedFiles => new()
    {
        { """{"kind":"scene","objects":[{"id":1,"name":"a",}]}""", "$ (line 1", "invalid JSON" },
        { """{"kind":"scene","objects":[{"id":1,"name":"a"},{"id":2,"name":"b","components":[{"id":3,"type":"No.Such.Type"}]}]}""", "$.objects[1].components[0].type", "unknown component type 'No.Such.Type'" },
        { """{"kind":"scene","objects":[{"id":1,"name":"a","components":[{"id":2,"type":"HOLDER","fields":{"other":{"ref":99}}}]}]}""".Replace("HOLDER", HolderType), "$.objects[0].components[0].fields.other", "dangling reference" },
        { """{"kind":"scene","objects":[{"id":1,"name":"a","components":[{"id":2,"type":"HOLDER","fields":{"value":"ten"}}]}]}""".Replace("HOLDER", HolderType), "$.objects[0].components[0].fields.value", "expected" },
        { """{"kind":"scene","objects":[{"id":1,"name":"a","parent":7}]}""", "$.objects[0].parent", "dangling parent" },
        { """{"kind":"template","objects":[]}""", "$.kind", "expected a scene" },
        { """{"kind":"scene","objects":[{"name":"a"}]}""", "$.objects[0].id", "missing the integer 'id'" },
        { """{"kind":"scene","objects":[{"id":1,"name":"a","transform":{"id":"x"}}]}""", "$.objects[0].transform.id", "missing the integer 'id'" },
        { """{"kind":"scene","objects":[{"id":1,"name":"a","transform":{"id":1}}]}""", "$.objects[0].transform.id", "id 1 is used twice" },
        { """{"kind":"scene","objects":[{"id":1,"name":"a"},{"id":2,"name":"b","components":[{"id":1,"type":"HOLDER"}]}]}""".Replace("HOLDER", HolderType), "$.objects[1].components[0].id", "id 1 is used twice" },
        { """{"kind":"scene","objects":[{"id":1,"name":"a","components":[{"id":2,"type":"HOLDER"},{"type":"HOLDER"}]}]}""".Replace("HOLDER", HolderType), "$.objects[0].components[1].id", "missing the integer 'id'" },
        { """{"kind":"scene","objects":[{"id":1,"name":"a","components":[{"id":0,"type":"HOLDER"}]}]}""".Replace("HOLDER", HolderType), "$.objects[0].components[0].id", "ids are positive" },
        { """{"kind":"scene","objects":[{"id":1,"name":"a","components":[{"id":2,"type":"HOLDER","enabled":"yes"}]}]}""".Replace("HOLDER", HolderType), "$.objects[0].components[0].enabled", "expected true or false" },
        { """{"kind":"scene","objects":[{"id":1,"name":7}]}""", "$.objects[0].name", "expected a string" },
        { """{"kind":"scene","objects":[{"id":1,"name":"a","components":[{"id":2,"type":"HOLDER","fields":{"other":{"bogus":1}}}]}]}""".Replace("HOLDER", HolderType), "$.objects[0].components[0].fields.other", "unknown or malformed reference member 'bogus'" },
        { """{"kind":"scene","objects":[{"id":1,"name":"a","components":[{"id":2,"type":"HOLDER","fields":{"other":{"ref":"2"}}}]}]}""".Replace("HOLDER", HolderType), "$.objects[0].components[0].fields.other", "unknown or malformed reference member 'ref'" },
        { """{"kind":"scene","objects":[{"id":1,"name":"a","components":[{"id":2,"type":"HOLDER","fields":{"asset":{"asset":"No/Such"}}}]}]}""".Replace("HOLDER", HolderType), "$.objects[0].components[0].fields.asset", "the asset 'No/Such' cannot be used" },
        { """{"kind":"scene","objects":[{"id":1,"name":"a","components":[{"id":2,"type":"HOLDER","fields":{"target":{"template":"No/Such"}}}]}]}""".Replace("HOLDER", HolderType), "$.objects[0].components[0].fields.target", "the template 'No/Such' cannot be used" },
        { """{"kind":"scene","objects":[{"id":1,"name":"a","components":[{"id":2,"type":"HOLDER","fields":{"other":{}}}]}]}""".Replace("HOLDER", HolderType), "$.objects[0].components[0].fields.other", "empty reference object" },
    };

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void MalformedScene_FailsWithOneErrorNamingFileAndPath_AndNothingOfItIsCreated(string text, string path, string problem)
    {
        using var content = new ContentFolder();
        content.Write("scenes/Bad.scene.json", text);
        var engine = content.Engine;
        // Stands for a scene already running. It must be the sole root after the failure, so a bad
        // file neither clears the scene nor leaves some of its objects in it.
        var before = engine.CreateObject("before");

        var error = Assert.Throws<ContentException>(() => engine.OpenScene("Bad"));

        Assert.Equal("scenes/Bad.scene.json", error.File);
        // Compared by its start because the row for invalid JSON gives the path just as far as the
        // line number.
        Assert.StartsWith(path, error.JsonPath);
        Assert.Contains(problem, error.Problem);
        Assert.Contains("scenes/Bad.scene.json", error.Message);
        Assert.Same(before, engine.FindObject("before"));
        Assert.Equal([before], engine.ActiveScene.Roots);
        // Holder logs \"wake\" with its name when it wakes. Some rows have a valid Holder ahead of
        // the faulty part, and that one must not have run either.
        Assert.DoesNotContain(content.Log.Entries, e => e.Message.StartsWith("wake"));
    }

    [Fact]
    public void SceneLoadedInTheBackground_ReportsProgress_AndSwitchesAtTheEndOfAFrame()
    {
        using var content = new ContentFolder();
        content.Write("scenes/Next.scene.json", """{"kind":"scene","objects":[{"id":1,"name":"n"}]}""");
        var engine = content.Engine;
        var operation = engine.LoadSceneInBackground("Next");
        var progress = new List<float>();
        // Progress is read after each step, including the one in which the operation finishes, so
        // the last value in the list is the final one.
        while (!operation.IsDone)
        {
            engine.Step(0.02f);
            progress.Add(operation.Progress);
        }

        Assert.True(progress.Count >= 2);
        // Equal to its own sorted copy means that progress never falls; the same value twice in a
        // row is allowed.
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal("Next", engine.ActiveScene.Name);

        var missing = engine.LoadSceneInBackground("Missing");
        // A failed load has to end as done too, or this loop would not stop. The error is kept on
        // the operation instead of thrown from Step, and the scene opened before stays active.
        while (!missing.IsDone)
        {
            engine.Step(0.02f);
        }

        Assert.NotNull(missing.Error);
        Assert.Equal("Next", engine.ActiveScene.Name);
    }

    [Fact]
    public void PackagedResource_LoadsByPath_AndAnUnknownPathGivesNone()
    {
        using var content = new ContentFolder();
        content.Write("resources/Levels/Level 3.json", """{"kind":"template","objects":[{"id":1,"name":"Level 3","components":[{"id":2,"type":"HOLDER","fields":{"value":3}}]}]}""".Replace("HOLDER", HolderType));
        var engine = content.Engine;

        // The path leaves out the resources folder and the .json ending. The file holds a
        // template, and asking for Holder gives the component on it.
        var level = engine.Content.LoadResource<Holder>("Levels/Level 3");
        Assert.Equal(3, level!.value);
        // A second request gives the same instance, so a change made to a loaded resource is seen
        // by whoever asks for it next.
        Assert.Same(level, engine.Content.LoadResource<Holder>("Levels/Level 3"));
        Assert.Null(engine.Content.LoadResource<Holder>("Levels/Level 4"));
        // A path that climbs out of the folder gives null, just like one with no file.
        Assert.Null(engine.Content.LoadResource<Holder>("../outside"));
    }

    [Fact]
    public void StageEvent_CallsEntriesInOrder_AndLogsMissingTargetsAndOperations()
    {
        var engine = TestEngine.Create(out var log);
        var a = engine.CreateObject("a").AddComponent<Holder>();
        var b = engine.CreateObject("b").AddComponent<Holder>();
        var gone = engine.CreateObject("gone").AddComponent<Holder>();
        // The variable still holds the component after its object is destroyed, so the list gets a
        // target that is not null but no longer exists.
        engine.DestroyImmediate(gone.SceneObject);
        var list = new StageEvent();
        list.Add(a, "Ping");
        list.Add(gone, "Ping");
        list.Add(a, "Missing");
        list.Add(b, "Ping");
        // Adding the Holders logged their wake and enable lines at the same level as the pings.
        // They have to go, or the exact list below would not match.
        log.Clear();

        list.Invoke(engine.Log);

        // The two entries that fail stand between the two good ones, so \"ping b\" shows that a
        // failure does not stop the rest. Each failure logs one error: the destroyed target and
        // the operation Holder does not have.
        Assert.Equal(["ping a", "ping b"], log.Messages(LogLevel.Information));
        Assert.Equal(2, log.Messages(LogLevel.Error).Count());
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("'Missing'"));
    }
}
