/*
 * Checks how a host's actions are turned into SerializedNodeData records and back, and what copies
 * of a host receive. Serialize writes the live Actions list into SerializedActions, and
 * Deserialize rebuilds live actions from those records, so a test can alter either list between
 * the two calls. Components such as Source and TraceLog stay outside the Actions list and are
 * fetched from the object instead. The later tests follow the same records through Instantiate,
 * SetDirty and ClearActionsList, where the question is when they are rewritten.
 */
using System.Reflection;
using System.Text.Json;
using Ombrix.Engine.Serialization;
using Ombrix.Engine.Testing;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Ports;
using Zolt.Vexa.Basis.Actions;
using Zolt.Vexa.Basis.Components;

namespace Ombrix.Tests.Core;

public class StorageTests
{
    /// <summary>
    /// Top-level property names in the order they stand in the text, so comparing them checks the
    /// storage order as well as the set of fields.
    /// </summary>
    private static string[] Members(string json) =>
        [.. JsonDocument.Parse(json).RootElement.EnumerateObject().Select(p => p.Name)];

    [Fact]
    public void AnActionsText_HoldsItsStoredFields_BaseClassFirst_AndNothingOfItsRunTimeState()
    {
        var engine = TestEngine.Create();
        var host = Hosts.Inactive(engine);
        host.AddNode<TaskletComponent>();
        var delay = host.AddNode<Delay>();
        delay.DelayTime = 2f;
        host.SceneObject.SetActive(true);
        // The delay is executed on a live host before it is stored, so that the record is taken
        // from an action that has been in use. A record of an untouched action could not show that
        // run-time state is left out.
        delay.Execute!.Invoke();

        var record = new SerializedNodeData(delay);
        Assert.Equal("Zolt.Vexa.Basis.Actions.Delay", record.NodeTypeName);
        Assert.Equal("Ombrix", record.AssemblyName);
        Assert.DoesNotContain('\n', record.SerializedData);
        Assert.Equal(
            ["Execute", "OnExecuted", "_nodeID", "_nodePosition", "DelayTime", "RandomRange", "UseUnscaledTime", "Reset", "OnTimeElapsed"],
            Members(record.SerializedData));
        // A stored input port is just its two ids. Whatever the port is bound to at run time has
        // to be made again by wiring.
        var execute = JsonDocument.Parse(record.SerializedData).RootElement.GetProperty("Execute");
        Assert.Equal(["_parentID", "_portID"], execute.EnumerateObject().Select(p => p.Name));

        var restored = Assert.IsType<Delay>(record.Deserialize());
        // Both fields must come back at their defaults, while DelayTime, which is stored, comes
        // back as 2.
        Assert.Null(RunTimeField(restored, "_taskletComponent"));
        Assert.False((bool)RunTimeField(restored, "_triggered")!);
        Assert.Equal(2f, restored.DelayTime);
    }

    [Fact]
    public void StoringAndRestoringAHost_KeepsActionOrderIdsPortsAndRecords_InNewObjects()
    {
        var engine = TestEngine.Create(out var log);
        var host = Hosts.Inactive(engine);
        var steps = new[] { "a", "b", "c" }.Select(label =>
        {
            var step = host.AddNode<Step>();
            step.Label = label;
            return step;
        }).ToArray();
        host.Connect(steps[0].OnExecuted, steps[1].Execute);
        host.Connect(steps[0].OnExecuted, steps[2].Execute);
        // An empty entry must not become a record: three records are expected from these four
        // entries, with nothing logged.
        host.Actions.Add(null);

        var json = StoredJson.Write(host);
        var copy = Hosts.Inactive(engine, "copy");
        StoredJson.Read(json, copy);

        Assert.Empty(log.Entries);
        Assert.Equal(3, copy.SerializedActions.Count);
        var restored = copy.Actions.Cast<Step>().ToArray();
        Assert.Equal(["a", "b", "c"], restored.Select(s => s.Label));
        for (var i = 0; i < 3; i++)
        {
            Assert.NotSame(steps[i], restored[i]);
            // Ids have to survive unchanged because connection records address ports by id. New
            // ids would leave the records restored below pointing at nothing.
            Assert.Equal(steps[i].NodeID, restored[i].NodeID);
            Assert.Equal(steps[i].Execute!.PortID, restored[i].Execute!.PortID);
            Assert.Equal(steps[i].OnExecuted!.ParentID, restored[i].OnExecuted!.ParentID);
        }

        Assert.Equal(
            steps[0].OnExecuted!.Connections.Select(c => (c.ParentID, c.PortID)),
            restored[0].OnExecuted!.Connections.Select(c => (c.ParentID, c.PortID)));
        // IsType demands the exact class: a restored record is a plain CorePort holding ids, not
        // the target's own input signal.
        Assert.IsType<CorePort>(restored[0].OnExecuted!.Connections[0]);
    }

    [Fact]
    public void ARecordLackingAMember_KeepsTheDefault_AndOneWithAnUnknownMemberIgnoresIt()
    {
        // The text covers three cases at once: RandomRange and OnExecuted are absent, Retired
        // matches no field, and Execute is an explicit null. Restoring makes no ports of its own,
        // so the absent port and the null one both end up null.
        var record = new SerializedNodeData
        {
            NodeTypeName = typeof(Delay).FullName!,
            AssemblyName = "Ombrix",
            SerializedData = """{"_nodeID":"stored-id","DelayTime":3,"Retired":{"x":1},"Execute":null}""",
        };

        var delay = Assert.IsType<Delay>(record.Deserialize());
        Assert.Equal("stored-id", delay.NodeID);
        Assert.Equal(3f, delay.DelayTime);
        Assert.Equal(0f, delay.RandomRange);
        Assert.Null(delay.Execute);
        Assert.Null(delay.OnExecuted);
    }

    [Fact]
    public void ARecordOfAModuleLoadedAfterAFailedRestore_RestoresOnceTheModuleIsLoaded()
    {
        var late = new LateLoadedAssembly(typeof(CoreAction));
        var record = new SerializedNodeData { NodeTypeName = late.TypeName, AssemblyName = late.AssemblyName, SerializedData = "{}" };

        // The same record is restored twice, before and after the module is loaded. A failed type
        // lookup that was remembered would make the second attempt fail too.
        var miss = Assert.Throws<InvalidOperationException>(record.Deserialize);
        Assert.Contains(late.AssemblyName, miss.Message);

        var type = late.Load();
        Assert.IsType(type, record.Deserialize());
    }

    /// <summary>
    /// The rows give four reasons for refusal: an unknown type in a known module, a known type in
    /// an unknown module, a component class where an action is needed, and CoreAction itself.
    /// </summary>
    [Theory]
    [InlineData("Zolt.Vexa.Basis.Actions.NoSuchAction", "Ombrix")]
    [InlineData("Zolt.Vexa.Basis.Actions.Delay", "NoSuchModule")]
    [InlineData("Zolt.Vexa.Basis.Components.TaskletComponent", "Ombrix")]
    [InlineData("Zolt.AppCore.CoreAction", "Ombrix")]
    public void ARecordThatCannotBeRestored_IsKeptAsStoredInItsPlace_AndTheActionsAfterItAreRestored(string typeName, string module)
    {
        var engine = TestEngine.Create(out var log);
        var source = Hosts.Inactive(engine);
        for (var i = 0; i < 3; i++)
        {
            source.AddNode<Step>().Label = $"s{i}";
        }

        source.Serialize();
        var records = source.SerializedActions;
        var unknown = new SerializedNodeData { NodeTypeName = typeName, AssemblyName = module, SerializedData = "{\"_nodeID\":\"kept\",\"x\":1}" };
        // The records now run s0, unknown, s1, s2, so a correct restore has to carry on past a
        // failure in the middle.
        records.Insert(1, unknown);
        var host = Hosts.Inactive(engine, "target");
        host.SerializedActions.AddRange(records);

        host.Deserialize();
        Assert.Equal(["s0", "s1", "s2"], host.Actions.Cast<Step>().Select(s => s.Label));
        Assert.Contains(typeName, log.Errors().Single());
        // The id is read from the _nodeID in the stored text, although no action could be made
        // from it.
        Assert.Equal(["kept"], host.UnrestoredNodeIds);

        // Storing again must merge three live actions with one kept record. Live action s1 sits at
        // index 1 but its record belongs at 2, because the kept record, the very same object,
        // takes back place 1.
        host.Serialize();
        Assert.Equal(4, host.SerializedActions.Count);
        Assert.Same(unknown, host.SerializedActions[1]);
    }

    [Fact]
    public void ACopiedHost_GetsItsOwnActionsWithTheCurrentValues_AndWiresThemOnItsOwn()
    {
        var engine = TestEngine.Create(out var log);
        var host = Hosts.Inactive(engine, "original");
        var trace = host.AddNode<TraceLog>();
        var source = host.AddNode<Source>();
        var step = host.AddNode<Step>();
        step.Label = "original";
        host.Connect(source.OnFire, step.Execute);
        host.SceneObject.SetActive(true);
        // Changed after the host woke, so a copy that shows "changed" was made from the live
        // action and not from an earlier state.
        step.Label = "changed";

        var copy = engine.Instantiate(host.SceneObject);
        var copyStep = (Step)copy.GetComponent<CoreEntity>()!.Actions.Single()!;
        Assert.NotSame(step, copyStep);
        Assert.Equal("changed", copyStep.Label);

        // Only the copy's source fires. An empty original trace shows that the copied connection
        // leads to the copy's own step and not back to the first host.
        copy.GetComponent<Source>()!.Fire();
        Assert.Empty(trace.Lines);
        Assert.Equal(["changed"], copy.GetComponent<TraceLog>()!.Lines);
        Assert.Empty(log.Errors());
    }

    [Fact]
    public void ACopiedTemplateHost_KeepsTheRecordsItsActionsCameFrom_UntilTheyChange()
    {
        var engine = TestEngine.Create(out var log);
        // Storing and then restoring at once leaves a template whose live actions came from its
        // records, which is the state the copies below start from.
        CoreEntity RestoredTemplate(string path)
        {
            var host = engine.Content.CreateTemplate(path).AddComponent<CoreEntity>();
            host.AddNode<TraceLog>();
            var source = host.AddNode<Source>();
            var step = host.AddNode<Step>();
            step.Label = "stored";
            host.Connect(source.OnFire, step.Execute);
            host.Serialize();
            host.Deserialize();
            return host;
        }

        List<string> CopiedLabels(CoreEntity host) =>
            [.. engine.Instantiate(host.SceneObject).GetComponent<CoreEntity>()!.Actions.Cast<Step>().Select(s => s.Label)];

        // Restored and untouched: a copy reads the same records, and gets the stored values and ids.
        var host = RestoredTemplate("graph");
        // Keeps the record objects themselves, so that a later check can tell a rewritten record
        // from a kept one.
        var records = host.SerializedActions.ToArray();
        var copy = engine.Instantiate(host.SceneObject).GetComponent<CoreEntity>()!;
        Assert.Equal(records, host.SerializedActions);
        var copied = Assert.IsType<Step>(Assert.Single(copy.Actions));
        var original = (Step)host.Actions[0]!;
        Assert.Equal(("stored", original.NodeID, original.Execute!.PortID), (copied.Label, copied.NodeID, copied.Execute!.PortID));

        // A change marked for the authoring tools is written again.
        original.Label = "edited";
        host.SetDirty();
        Assert.Equal(["edited"], CopiedLabels(host));
        // The next copy after SetDirty has to replace the record with a new object.
        Assert.NotSame(records[0], host.SerializedActions[0]);

        // So is another action list, marked or not.
        var other = RestoredTemplate("other");
        // No SetDirty here: the extra action alone must be enough for the copy to get both labels.
        other.Actions.Add(new Step { Label = "added" });
        Assert.Equal(["stored", "added"], CopiedLabels(other));
        Assert.Empty(log.Errors());
    }

    /// <summary>Marking a host as changed is for the authoring tools: a template's host is marked, one in a running scene never is.</summary>
    [Fact]
    public void SetDirty_MarksAHostOutsideARunningScene_AndNeverOneThatRuns()
    {
        var engine = TestEngine.Create();
        var template = engine.Content.CreateTemplate("graph").AddComponent<CoreEntity>();
        var live = Hosts.Inactive(engine);
        live.SceneObject.SetActive(true);
        // Neither adding the component nor waking the live host may mark it, or the checks after
        // SetDirty would prove nothing.
        Assert.False(template.IsDirty || live.IsDirty);

        template.SetDirty();
        live.SetDirty();

        Assert.True(template.IsDirty);
        Assert.False(live.IsDirty);
    }

    [Fact]
    public void ClearActionsList_EmptiesTheLiveList_AndTheRecordsFollowAtTheNextStore()
    {
        var engine = TestEngine.Create();
        var host = Hosts.Inactive(engine);
        host.AddNode<Step>();
        host.Serialize();

        host.ClearActionsList();
        Assert.Empty(host.Actions);
        // The old record is still there after clearing. Only the Serialize call that follows
        // brings the records into line with the empty list.
        Assert.Single(host.SerializedActions);
        host.Serialize();
        Assert.Empty(host.SerializedActions);
    }

    /// <summary>A private field of the action's own class that storage must leave alone.</summary>
    private static object? RunTimeField(object action, string name) =>
        action.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(action);
}
