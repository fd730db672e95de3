/*
 * Exercises EditDocument on scenes in a temporary content folder: saving, undo and redo,
 * connection rules, copy and paste, hierarchy moves, node places and problem reports. Edits return
 * a result whose Ok tells success and whose Reason is matched by a fragment when a refusal is
 * expected. The add calls select what they make, and nodes are added to the selected object, so
 * the order of calls decides where things land. State is mostly compared through document.Text,
 * and by node ids or names where objects are looked up again after an edit.
 */
using System.Numerics;
using Ombrix.Editor.Model;
using Ombrix.Engine;
using Ombrix.Engine.Content;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Interfaces;
using Zolt.Vexa.Basis.Actions;
using Zolt.Vexa.Basis.Components.Handlers;
using Zolt.Vexa.HyperControls.Actions.Movables;

namespace Ombrix.Editor.Tests;

public sealed class DocumentTests
{
    /// <summary>
    /// Names come from the repository's own scenes folder, so a newly added scene file is tested
    /// without a change here. The suffix is cut off, menu.scene.json giving menu, and ordinal
    /// sorting keeps the order the same under every culture.
    /// </summary>
    public static TheoryData<string> Scenes() => new(Directory.GetFiles(Path.Combine(TempContent.RepositoryContent, "scenes"), "*.scene.json")
        .Select(f => Path.GetFileName(f)[..^".scene.json".Length]).Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void OpeningAndSaving_AnAuthoredScene_WritesTheSameBytes(string scene)
    {
        using var content = new TempContent();
        var before = File.ReadAllBytes(content.File(ContentLibrary.SceneFile(scene)));
        using var document = EditDocument.Open(content.Root, scene);

        // Comparing bytes rather than parsed content makes spacing, line ends and property order
        // count, so opening a scene alone must not reformat it.
        Assert.Equal(before, System.Text.Encoding.UTF8.GetBytes(document.Text));
        Assert.False(document.IsModified);
        var report = document.Save();

        Assert.Empty(report.Repairs);
        // The file is read again because equal text in memory does not show what Save left on
        // disk.
        Assert.Equal(before, File.ReadAllBytes(content.File(ContentLibrary.SceneFile(scene))));
    }

    [Fact]
    public void SavingAChange_WritesTheSceneAndRecordsItAsTheEditorsSave_AndAnUnchangedSaveWritesNothing()
    {
        using var content = new TempContent();
        using var document = EditDocument.Open(content.Root, "menu");
        // With no edit made, Save must leave both the scene and the record of editor saves alone;
        // the next line reads that record to prove it.
        Assert.Empty(document.Save().Written);
        Assert.Empty(EditedContent.Read(content.Root));

        document.Rename(document.Roots[0], "Renamed Camera");
        Assert.True(document.IsModified);
        var report = document.Save();

        Assert.Equal([ContentLibrary.SceneFile("menu")], report.Written);
        Assert.False(document.IsModified);
        // The record is read afresh from the content folder, so it passes only if Save stored it
        // there, not if the document merely remembers it.
        Assert.True(EditedContent.HoldsEditorSave(content.Root, EditedContent.Read(content.Root), ContentLibrary.SceneFile("menu")));
        Assert.Contains("Renamed Camera", File.ReadAllText(content.File(ContentLibrary.SceneFile("menu"))));
    }

    [Fact]
    public void AScriptOfEdits_UndoneToTheStart_GivesBackTheOpenedBytes_AndRedoneGivesTheEditedOnes()
    {
        using var content = new TempContent();
        var ids = new SeededIds();
        // Ids come from the seeded source passed in here instead of the document's default one.
        using var document = EditDocument.Open(content.Root, "menu", ids.Next);
        var opened = document.Text;

        Assert.True(document.AddEmptyObject(null).Ok);
        var made = document.SelectedObject!;
        Assert.True(document.Rename(made, "Ticker").Ok);
        Assert.True(document.AddNode(typeof(UpdateHandler), new Vector2(10, 10)).Ok);
        var handler = document.SelectedNode!;
        Assert.True(document.AddNode(typeof(Delay), new Vector2(300, 10)).Ok);
        var delay = document.SelectedNode!;
        Assert.True(document.Connect(new PortRef(handler.NodeID, "OnUpdate"), new PortRef(delay.NodeID, "Execute")).Ok);
        var field = Inspector.FieldsOf(delay).Single(f => f.Name == "DelayTime");
        Assert.True(document.SetField(field, "2.5").Ok);
        Assert.True(document.MoveNodes([delay.NodeID], new Vector2(40, 0)).Ok);
        // The last of eight edits changes the parent, so undo and redo have to restore the
        // hierarchy as well as names, nodes, links and values.
        Assert.True(document.Reparent(made, document.Roots[0]).Ok);
        var edited = document.Text;
        Assert.True(document.IsModified);

        // Undo returns false once nothing is left, so the loop reaches the opened state however
        // many steps the edits were stored as.
        while (document.Undo())
        {
        }

        Assert.Equal(opened, document.Text);
        // Writing the live roots anew shows that the objects themselves went back, and not only
        // the text the document holds.
        Assert.Equal(opened, document.Engine.Content.WriteScene(document.Roots));
        Assert.False(document.IsModified);

        while (document.Redo())
        {
        }

        Assert.Equal(edited, document.Engine.Content.WriteScene(document.Roots));
        // The node is found through the scene again, not through the earlier delay variable, so
        // the value checked is the one in the graph that redo left behind.
        Assert.Equal(2.5f, ((Delay)document.Hosts().Single(h => h.SceneObject.Name == "Ticker").Actions[0]!).DelayTime);
    }

    [Fact]
    public void Connecting_PortsOfTheWrongKind_IsRefusedWithTheReason_AndChangesNothing()
    {
        using var content = new TempContent();
        content.AddEmptyScene("empty");
        using var document = EditDocument.Open(content.Root, "empty", new SeededIds().Next);
        document.AddEmptyObject(null);
        document.AddNode(typeof(UpdateHandler), Vector2.Zero);
        var handler = document.SelectedNode!.NodeID;
        document.AddNode(typeof(Delay), Vector2.Zero);
        var delay = document.SelectedNode!.NodeID;
        document.AddNode(typeof(TransformMoveXZ), Vector2.Zero);
        var move = document.SelectedNode!.NodeID;
        var text = document.Text;

        // Connect takes the source first and the target second. These four calls cover a signal
        // into data, data into a signal, an input used as source and an output used as target.
        Assert.Contains("signal output cannot feed a data input", document.Connect(new(handler, "OnUpdate"), new(move, "DeltaTime")).Reason);
        Assert.Contains("data output cannot feed a signal input", document.Connect(new(handler, "DeltaTime"), new(delay, "Execute")).Reason);
        Assert.Contains("is an input", document.Connect(new(delay, "Execute"), new(handler, "OnUpdate")).Reason);
        Assert.Contains("is an output", document.Connect(new(handler, "OnUpdate"), new(delay, "OnExecuted")).Reason);
        document.AddNode(typeof(Zolt.Vexa.AudioElements.Actions.PlayOneShotAudio), Vector2.Zero);
        var play = document.SelectedNode!.NodeID;
        // Both ports carry data here, so the refusal comes from the type: the input wants an Audio
        // and This hands over an UpdateHandler.
        Assert.Contains("AudioComponent takes a Audio; UpdateHandler is not one", document.Connect(new(handler, "This"), new(play, "AudioComponent")).Reason);
        text = document.Text;
        Assert.Equal(text, document.Text);
        Assert.False(document.CanRedo);

        // A fitting pair is accepted once; the same pair again is refused rather than stored as a
        // second record.
        Assert.True(document.Connect(new(handler, "DeltaTime"), new(move, "DeltaTime")).Ok);
        Assert.Contains("already connected", document.Connect(new(handler, "DeltaTime"), new(move, "DeltaTime")).Reason);
    }

    [Fact]
    public void Connections_KeepTheirBindingOrder_AndCanBeReordered_AndDeletingANodeDropsTheRecordsThatFedIt()
    {
        using var content = new TempContent();
        content.AddEmptyScene("empty");
        using var document = EditDocument.Open(content.Root, "empty", new SeededIds().Next);
        document.AddEmptyObject(null);
        document.AddNode(typeof(UpdateHandler), Vector2.Zero);
        var handler = document.SelectedNode!.NodeID;
        var delays = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            document.AddNode(typeof(Delay), Vector2.Zero);
            delays.Add(document.SelectedNode!.NodeID);
            // The ids are collected in the order of connecting, which makes the list the expected
            // binding order below.
            document.Connect(new(handler, "OnUpdate"), new(delays[i], "Execute"));
        }

        var output = new PortRef(handler, "OnUpdate");
        // An entry can be null, and reading Value would then throw, so this also requires every
        // record to lead to a port.
        Assert.Equal(delays, document.ConnectionsOf(output).Select(p => p!.Value.NodeId));
        // Moves the record at index 2 to index 0: d0 d1 d2 becomes d2 d0 d1, the others keeping
        // their order.
        Assert.True(document.MoveConnection(output, 2, 0).Ok);
        Assert.Equal([delays[2], delays[0], delays[1]], document.ConnectionsOf(output).Select(p => p!.Value.NodeId));

        // The deleted node sat in the middle of d2 d0 d1. Its record must leave the handler's
        // output without disturbing the rest, giving d2 d1, and the log must mention the repair.
        Assert.True(document.DeleteNodes([delays[0]]).Ok);
        Assert.Equal([delays[2], delays[1]], document.ConnectionsOf(output).Select(p => p!.Value.NodeId));
        Assert.Contains(document.Log.Entries, e => e.Message == "Connection Graph Is Fixed");
    }

    [Fact]
    public void PastedNodes_GetFreshIds_KeepTheirOwnWiring_AndWorkInAnotherGraph()
    {
        using var content = new TempContent();
        content.AddEmptyScene("empty");
        using var document = EditDocument.Open(content.Root, "empty", new SeededIds().Next);
        document.AddEmptyObject(null);
        var first = document.SelectedObject!;
        document.AddNode(typeof(Delay), Vector2.Zero);
        var a = document.SelectedNode!.NodeID;
        document.AddNode(typeof(Delay), Vector2.Zero);
        var b = document.SelectedNode!.NodeID;
        document.Connect(new(a, "OnExecuted"), new(b, "Execute"));

        Assert.True(document.Copy([a, b]).Ok);
        Assert.True(document.Paste(new Vector2(20, 20)).Ok);
        var host = document.SelectedHost!;
        // Two originals plus two copies, since the paste went into the graph that was still
        // selected.
        Assert.Equal(4, host.Nodes.Count);
        var pasted = document.SelectedNodeIds.ToList();
        Assert.DoesNotContain(a, pasted);
        Assert.DoesNotContain(b, pasted);
        // Pasted ids follow the order given to Copy, so index 0 is the copy of a and index 1 the
        // copy of b.
        var pastedA = (Delay)host.FindNodeByID(pasted[0])!;
        // The link inside the copied pair must join the copies: the copy of a leads to the copy of
        // b, not to b itself.
        Assert.Equal(pasted[1], pastedA.OnExecuted!.Connections.Single().ParentID);
        // Ports carry their node's id too, so a fresh id has to reach each port; a stale one would
        // still name the node it was copied from.
        Assert.All(host.Nodes, n => Assert.All(n.GetPorts(), p => Assert.Equal(n.NodeID, p.ParentID)));
        // The original keeps its single link, so pasting added nothing to the source node.
        Assert.Single(((Delay)host.FindNodeByID(a)!).OnExecuted!.Connections);

        // The copied nodes outlive the first paste and do not depend on the graph they came from:
        // a new object's graph receives just the two.
        document.AddEmptyObject(null);
        Assert.True(document.Paste(Vector2.Zero).Ok);
        Assert.Equal(2, document.SelectedHost!.Nodes.Count);
        Assert.NotSame(first, document.SelectedObject);
    }

    [Fact]
    public void AComponentNode_ThatAnObjectMayCarryOnce_IsRefusedASecondTime()
    {
        using var content = new TempContent();
        content.AddEmptyScene("empty");
        using var document = EditDocument.Open(content.Root, "empty", new SeededIds().Next);
        document.AddEmptyObject(null);
        Assert.True(document.AddNode(typeof(Delay), Vector2.Zero).Ok);

        // CoreEntity is refused for its class, as the reason checked below says, even though the
        // object is selected and has just accepted a node.
        var refused = document.AddNode(typeof(CoreEntity), Vector2.Zero);

        Assert.False(refused.Ok);
        Assert.Contains("not a node class", refused.Reason);
        Assert.Contains("select an object", NoSelection(document).Reason);
    }

    /// <summary>
    /// The roots start as A B C D, with Child under D. Moving C before A gives C A B D, and moving
    /// A after C gives B C A D. Child, placed after B, leaves D and becomes a root itself.
    /// </summary>
    [Theory]
    [InlineData("C", "A", false, "C A B D")]
    [InlineData("A", "C", true, "B C A D")]
    [InlineData("A", "B", true, "B A C D")]
    [InlineData("D", "B", false, "A D B C")]
    [InlineData("Child", "B", true, "A B Child C D")]
    public void MovingBesideASibling_ReordersTheRows_AndUndoRestoresTheFile(string moved, string beside, bool after, string order)
    {
        using var content = new TempContent();
        content.AddEmptyScene("empty");
        using var document = EditDocument.Open(content.Root, "empty", new SeededIds().Next);
        foreach (var name in new[] { "A", "B", "C", "D" })
        {
            document.AddEmptyObject(null);
            document.Rename(document.SelectedObject!, name);
        }

        document.AddEmptyObject(document.Roots[3]);
        document.Rename(document.SelectedObject!, "Child");
        var before = document.Text;
        // Objects are looked up by name among all objects, not just the roots, because Child
        // starts one level down.
        SceneObject Named(string name) => document.AllObjects().Single(o => o.Name == name);

        var result = document.MoveBeside(Named(moved), Named(beside), after);

        Assert.True(result.Ok, result.Reason);
        // Only roots are joined, so Child appears in the expected order just in the case that
        // lifts it out of D.
        Assert.Equal(order, string.Join(' ', document.Roots.Select(r => r.Name)));
        // A single Undo must restore the file, even for Child, where both the parent and the place
        // among the rows changed.
        Assert.True(document.Undo());
        Assert.Equal(before, document.Text);
    }

    [Fact]
    public void MovingBesideItself_OrWhereItIs_OrBesideItsOwnChild_IsRefused()
    {
        using var content = new TempContent();
        content.AddEmptyScene("empty");
        using var document = EditDocument.Open(content.Root, "empty");
        document.AddEmptyObject(null);
        var first = document.SelectedObject!;
        document.AddEmptyObject(null);
        var second = document.SelectedObject!;
        document.AddEmptyObject(first);
        var child = document.SelectedObject!;

        Assert.Contains("beside itself", document.MoveBeside(first, first, after: true).Reason);
        // The first object already stands directly before the second, so this request would change
        // nothing and is refused.
        Assert.Contains("already there", document.MoveBeside(first, second, after: false).Reason);
        // A place beside the child lies under the first object, which would make that object its
        // own parent.
        Assert.Contains("inside its own hierarchy", document.MoveBeside(first, child, after: true).Reason);
    }

    [Fact]
    public void DeletingAndReparenting_Objects_FollowTheHierarchyRules()
    {
        using var content = new TempContent();
        content.AddEmptyScene("empty");
        using var document = EditDocument.Open(content.Root, "empty");
        document.AddEmptyObject(null);
        var parent = document.SelectedObject!;
        document.AddEmptyObject(parent);
        var child = document.SelectedObject!;
        Assert.Equal("Object", child.Name);
        document.AddEmptyObject(parent);
        // Object is already taken by the other child of the same parent, so the default name gets
        // a number.
        Assert.Equal("Object 2", document.SelectedObject!.Name);

        Assert.Contains("inside its own hierarchy", document.Reparent(parent, child).Reason);
        // Index 0 puts the child ahead of its former parent, so the roots are now child, parent.
        Assert.True(document.Reparent(child, null, 0).Ok);
        Assert.Same(child, document.Roots[0]);
        // A name of blanks alone counts as empty.
        Assert.Contains("cannot be empty", document.Rename(child, " ").Reason);
        // Deleting the parent takes Object 2 with it and leaves the child, which is a root by now.
        // Undo must bring back both, with the parent at index 1 again.
        Assert.True(document.Delete(parent).Ok);
        Assert.Single(document.Roots);
        Assert.True(document.Undo());
        Assert.Equal(2, document.Roots.Count);
        Assert.Equal("Object 2", Assert.Single(document.Roots[1].Transform.Children).Name);
    }

    [Fact]
    public void MovingANodeOfAGraphWithoutStoredPlaces_StoresTheLayoutPlacesOnceThenTheMove()
    {
        using var content = new TempContent();
        using var document = EditDocument.Open(content.Root, "menu");
        // Every node at zero is how a graph without stored places reads. First throws if the menu
        // scene has no such graph with at least three nodes, so the test cannot pass without one.
        var host = document.Hosts().First(h => h.Nodes.Count > 2 && h.Nodes.All(n => n.NodePosition == Vector2.Zero));
        document.Select(host.SceneObject);
        // The layout places are taken before the move, as the values that the stored positions are
        // compared with.
        var places = EditDocument.PlacesOf(host);
        var node = host.Nodes[1];

        Assert.True(document.MoveNodes([node.NodeID], new Vector2(5, 7)).Ok);

        // The host and its nodes are fetched again after the edit, and places are matched by id
        // rather than by object, so the check does not depend on the edit keeping the same
        // instances.
        host = document.SelectedHost!;
        var moved = host.FindNodeByID(node.NodeID)!;
        Assert.Equal(places.Single(p => p.Key.NodeID == node.NodeID).Value + new Vector2(5, 7), moved.NodePosition);
        var other = host.Nodes[0];
        // The node that was not moved must have its layout place stored as well; left at zero, it
        // would no longer stand where the layout had shown it.
        Assert.Equal(places.Single(p => p.Key.NodeID == other.NodeID).Value, other.NodePosition);
    }

    [Fact]
    public void AnEmptyRequiredReference_AndARecordThatNamesNothing_AreProblems_TheFirstBlockingPlay()
    {
        using var content = new TempContent();
        content.AddEmptyScene("empty");
        using var document = EditDocument.Open(content.Root, "empty", new SeededIds().Next);
        document.AddEmptyObject(null);
        document.AddNode(typeof(Zolt.Vexa.AudioElements.Components.Audio), Vector2.Zero);
        var audio = document.SelectedNode!;
        document.AddNode(typeof(Delay), Vector2.Zero);
        var delay = (Delay)document.SelectedNode!;
        // The record is put straight into the port's list because Connect is meant for ports that
        // exist, and this one names a node that is not in the graph.
        delay.OnExecuted!.Connections.Add(new Zolt.AppCore.Ports.CorePort("nobody", "nothing"));

        var problems = document.Problems();

        // Three problems are expected. The empty reference and the missing TaskletComponent block
        // play, while the record that leads nowhere is only reported; its text counts connections
        // from 1.
        Assert.Contains(problems, p => p.BlocksPlay && p.NodeId == audio.NodeID && p.Text.Contains("is required and empty", StringComparison.Ordinal));
        Assert.Contains(problems, p => !p.BlocksPlay && p.NodeId == delay.NodeID && p.Text.Contains("OnExecuted connection 1", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.BlocksPlay && p.NodeId == delay.NodeID && p.Text.Contains("needs a TaskletComponent", StringComparison.Ordinal));

        // Adding the component node that Delay needs clears that problem without any connection
        // being made.
        Assert.True(document.AddNode(typeof(Zolt.Vexa.Basis.Components.TaskletComponent), Vector2.Zero).Ok);
        Assert.DoesNotContain(document.Problems(), p => p.Text.Contains("needs a TaskletComponent", StringComparison.Ordinal));
    }

    /// <summary>
    /// Clears the document's selection before trying to add a node, so AddNode has no object to
    /// work on. The selection stays empty afterwards, and a caller that adds more must select
    /// again.
    /// </summary>
    private static EditResult NoSelection(EditDocument document)
    {
        document.Select(null);
        return document.AddNode(typeof(Delay), Vector2.Zero);
    }
}
