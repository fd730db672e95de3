/*
 * Drives an EditDocument over a temporary copy of the content folder and checks what the inspector
 * lists, what edits it accepts and how they are undone. Inspector.FieldsOf turns a node, asset or
 * component into fields, and the document changes them through SetField, SetReference or
 * AddListElement, whose result carries Ok and a Reason instead of an exception. Each test looks at
 * the live object, the document's text or the files on disk, since these change at different
 * moments: creating an asset writes its file at once, while field edits wait for Save.
 */
using System.Numerics;
using Ombrix.Editor.Model;
using Ombrix.Engine.Content;
using Zolt.AppCore.Menus;
using Zolt.Vexa.Basis.Actions;
using Zolt.Vexa.Basis.Components.Handlers;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Editor.Tests;

public sealed class InspectorAndAssetTests
{
    [Fact]
    public void AComponentNode_ShowsItsIdReadOnly_HidesItsPlace_AndAnAction_ShowsItsParametersInOrder()
    {
        using var content = new TempContent();
        content.AddEmptyScene("empty");
        using var document = EditDocument.Open(content.Root, "empty");
        document.AddEmptyObject(null);
        document.AddNode(typeof(UpdateHandler), Vector2.Zero);
        // AddNode selects the node it adds, so the handler's fields have to be read before the
        // Delay is added.
        var handler = Inspector.FieldsOf(document.SelectedNode!);
        document.AddNode(typeof(Delay), Vector2.Zero);
        var delay = Inspector.FieldsOf(document.SelectedNode!);

        Assert.True(handler.Single(f => f.Name == "_nodeID").IsReadOnly);
        Assert.DoesNotContain(handler, f => f.Name == "_nodePosition" || f.Name == "DeltaTime");
        Assert.Equal(["_nodeID", "DelayTime", "RandomRange", "UseUnscaledTime"], delay.Select(f => f.Name));
        Assert.Equal([FieldEditor.Text, FieldEditor.Float, FieldEditor.Float, FieldEditor.Boolean], delay.Select(f => f.Editor));
        // The first field is the read-only _nodeID; the refusal comes back as a reason and does
        // not throw.
        Assert.Contains("read-only", document.SetField(delay[0], "\"x\"").Reason);
    }

    /// <summary>
    /// The rows fail in different ways: text where a number belongs, a number beyond the largest
    /// float (about 3.4e38), and an array that is never closed. The last row's empty text matches
    /// every message, so it checks the refusal and the unchanged state, not the wording.
    /// </summary>
    [Theory]
    [InlineData("\"fast\"", "a number (Single)")]
    [InlineData("1e60", "Single")]
    [InlineData("[1", "")]
    public void AValueTheLoaderRefuses_IsRefusedAtTheField_WithItsMessage_AndNotStored(string value, string says)
    {
        using var content = new TempContent();
        content.AddEmptyScene("empty");
        using var document = EditDocument.Open(content.Root, "empty");
        document.AddEmptyObject(null);
        document.AddNode(typeof(Delay), Vector2.Zero);
        var field = Inspector.FieldsOf(document.SelectedNode!).Single(f => f.Name == "DelayTime");
        // An accepted edit comes first, so that the refused one has a known value, text and undo
        // label to leave alone.
        Assert.True(document.SetField(field, "1.5").Ok);
        var text = document.Text;

        var refused = document.SetField(field, value);

        Assert.False(refused.Ok);
        Assert.Contains(says, refused.Reason);
        Assert.Equal(1.5f, ((Delay)document.SelectedNode!).DelayTime);
        Assert.Equal(text, document.Text);
        Assert.Equal("Set DelayTime", document.UndoLabel);
    }

    [Fact]
    public void CreatingAnAsset_WritesItUnderAUniqueDefaultName_RunsItsValidation_AndItsEditsUndoAndSave()
    {
        using var content = new TempContent();
        content.AddEmptyScene("empty");
        using var document = EditDocument.Open(content.Root, "empty");
        var entry = AssetMenu.ForNodeLibrary().Entries.Single(e => e.AssetType == typeof(IntScriptableModel));

        // Both calls ask for the same folder and entry. The first takes the plain default name, so
        // the second gets the same name with \" 2\" after it.
        var first = document.CreateAsset(entry, "Made");
        var second = document.CreateAsset(entry, "Made");

        Assert.Equal("Made/" + entry.DefaultName, first);
        Assert.Equal("Made/" + entry.DefaultName + " 2", second);
        Assert.True(File.Exists(content.File(ContentLibrary.AssetFile(second))));
        Assert.Contains(first, document.AssetPaths());

        var asset = document.TryGetAsset(first)!;
        var fields = Inspector.FieldsOf(asset);
        // Read before any edit, as the text that the saved file must differ from at the end.
        var onDisk = File.ReadAllText(content.File(ContentLibrary.AssetFile(first)));
        var storable = fields.First(f => f.Editor == FieldEditor.Boolean);
        var was = (bool)storable.Value!;
        Assert.True(document.SetField(storable, was ? "false" : "true").Ok);
        Assert.True(document.IsModified);
        Assert.True(document.Undo());
        // The field taken before the undo still shows the right value, so undo puts an asset's
        // value back into the same instance. A scene component is different: there the field must
        // be looked up again after an undo.
        Assert.Equal(was, (bool)storable.Value!);
        // The creation is still in place here, yet nothing is unsaved, because CreateAsset had
        // already written the file.
        Assert.False(document.IsModified);
        Assert.True(document.Redo());

        var model = fields.Single(f => f.Editor == FieldEditor.Record);
        var json = document.ValueText(model);
        // Blanks the id inside the record's JSON. The check that the text changed proves that the
        // pattern matched a filled id; without it the regeneration below would be tested on an
        // unaltered value.
        var emptied = System.Text.RegularExpressions.Regex.Replace(json, "\"_guid\":\"[^\"]*\"", "\"_guid\":\"\"");
        Assert.NotEqual(json, emptied);
        Assert.True(document.SetField(model, emptied).Ok);
        // Storing a record with a blank id sets off the model's own validation, which logs this
        // message and fills in a new id.
        Assert.Contains(document.Log.Entries, e => e.Message == "Model Guid Regenerated");
        Assert.False(string.IsNullOrEmpty(((IntScriptableModel)asset).Model.Guid));

        var report = document.Save();

        Assert.Contains(ContentLibrary.AssetFile(first), report.Written);
        // The flipped boolean, put back by Redo, and the new id are both unsaved until here, so
        // the file must now differ from the one written at creation.
        Assert.NotEqual(onDisk, File.ReadAllText(content.File(ContentLibrary.AssetFile(first))));
        Assert.False(document.IsModified);
    }

    [Theory]
    [InlineData(typeof(Ombrix.Engine.Effects.ParticleSystem), "_palette")]
    [InlineData(typeof(Ombrix.Engine.Effects.ParticleSystem), "_bursts")]
    [InlineData(typeof(Ombrix.Engine.Animation.Animator), "_parameters")]
    public void AddingToAList_GivesAnEmptyListADefaultElement_ThenCopiesTheLast_AndUndoesStepByStep(Type component, string list)
    {
        using var content = new TempContent();
        content.AddEmptyScene("empty");
        using var document = EditDocument.Open(content.Root, "empty");
        document.AddEmptyObject(null);
        Assert.True(document.AddComponent(document.SelectedObject!, component).Ok);
        // Taken after the component was added, so the two undos below must end exactly here, with
        // the component still on the object.
        var opened = document.Text;

        // An undo reads the scene anew: the field is looked up on the selected object each time.
        InspectorField Field() => Inspector.FieldsOf(document.SelectedObject!.GetComponent(component)!).Single(f => f.Name == list);

        // The list starts empty, so there is no last element to copy and a default one is made.
        // Its text is kept in one, to be compared after the first undo.
        Assert.True(document.AddListElement(Field()).Ok);
        var one = document.ValueText(Field());
        Assert.True(document.AddListElement(Field()).Ok);

        using (var json = System.Text.Json.JsonDocument.Parse(document.ValueText(Field())))
        {
            Assert.Equal(2, json.RootElement.GetArrayLength());
            Assert.Equal(json.RootElement[0].GetRawText(), json.RootElement[1].GetRawText());
        }

        Assert.Equal("Add to " + list, document.UndoLabel);
        // Two additions make two undo steps: the first undo returns to one element, the second to
        // the text before either.
        Assert.True(document.Undo());
        Assert.Equal(one, document.ValueText(Field()));
        Assert.True(document.Undo());
        Assert.Equal(opened, document.Text);
    }

    [Fact]
    public void UndoingAnAssetsCreation_RemovesTheFileItWrote_RedoWritesItAgain_AndANewAssetTakesAnotherName()
    {
        using var content = new TempContent();
        content.AddEmptyScene("empty");
        using var document = EditDocument.Open(content.Root, "empty");
        var entry = AssetMenu.ForNodeLibrary().Entries.Single(e => e.AssetType == typeof(IntScriptableModel));
        var path = document.CreateAsset(entry, "Made");
        var file = content.File(ContentLibrary.AssetFile(path));
        // Read now because the undo deletes the file. Redo is compared byte for byte, so it has to
        // bring back the same asset and not make a fresh one.
        var written = File.ReadAllBytes(file);
        Assert.Equal("Create asset " + path, document.UndoLabel);

        Assert.True(document.Undo());
        Assert.False(File.Exists(file));
        Assert.DoesNotContain(path, document.AssetPaths());
        Assert.False(document.IsModified);

        Assert.True(document.Redo());
        Assert.Equal(written, File.ReadAllBytes(file));
        Assert.Contains(path, document.AssetPaths());

        // After this undo the file is gone, yet the next asset still may not take its path.
        // Creating it also drops the redo step that would have written the first asset again.
        Assert.True(document.Undo());
        Assert.NotEqual(path, document.CreateAsset(entry, "Made"));
        Assert.False(document.CanRedo);
    }

    [Fact]
    public void UndoingAnAssetsCreation_KeepsAFileChangedSince_AndSaysSo()
    {
        using var content = new TempContent();
        content.AddEmptyScene("empty");
        using var document = EditDocument.Open(content.Root, "empty");
        var entry = AssetMenu.ForNodeLibrary().Entries.Single(e => e.AssetType == typeof(IntScriptableModel));
        var path = document.CreateAsset(entry, "Made");
        var file = content.File(ContentLibrary.AssetFile(path));
        // One more line break leaves the JSON's meaning as it was but changes the bytes, which is
        // enough for the file to count as changed.
        File.AppendAllText(file, "\n");
        var changed = File.ReadAllBytes(file);

        // The undo itself still succeeds; just the deletion of the file is left out, and the log
        // says so.
        Assert.True(document.Undo());

        Assert.Equal(changed, File.ReadAllBytes(file));
        Assert.Contains(document.Log.Entries, e => e.Message.Contains("has changed since it was created here: it is kept", StringComparison.Ordinal));
    }

    [Fact]
    public void AStoresModel_IsEditedFieldByField_AsPartOfTheAsset_AndUndoneWithIt()
    {
        using var content = new TempContent();
        using var document = EditDocument.Open(content.Root, "menu");
        var coins = (IntScriptableModel)document.TryGetAsset("Game/Coins")!;
        var onDisk = File.ReadAllText(content.File(ContentLibrary.AssetFile("Game/Coins")));
        var model = Inspector.FieldsOf(coins).Single(f => f.Editor == FieldEditor.Record);
        // The record's fields are listed with the asset as second argument, which becomes their
        // Root. An edit inside the model thereby counts as an edit of the asset that holds it.
        var value = Inspector.FieldsOf(model.Value!, coins).Single(f => f.Editor == FieldEditor.Integer);
        Assert.Same(coins, value.Root);
        Assert.True(Inspector.FieldsOf(model.Value!, coins).Single(f => f.Name == "_guid").IsReadOnly);

        Assert.True(document.SetField(value, "250").Ok);
        Assert.Equal(250, coins.Model.Value);
        Assert.True(document.IsModified);
        // The value is above the largest int, 2147483647. The single undo below then reverts the
        // 250, which shows that the refused edit left no undo step behind.
        Assert.Contains("out of range", document.SetField(value, "99999999999").Reason, StringComparison.OrdinalIgnoreCase);

        Assert.True(document.Undo());
        // Compares the text the asset would be written as with the file, so the file has to be in
        // the writer's own format, down to the spacing.
        Assert.Equal(onDisk, document.Engine.Content.WriteAsset(coins));
        Assert.False(document.IsModified);
    }

    [Fact]
    public void AReferenceField_OffersOnlyTargetsOfItsType_AndRefusesAnotherType()
    {
        using var content = new TempContent();
        using var document = EditDocument.Open(content.Root, "menu");
        // Takes the first writable field of the menu scene that refers to a component. If that
        // scene held none, First would throw before anything is checked.
        var owner = document.AllObjects().SelectMany(o => o.Components).SelectMany(c => Inspector.FieldsOf(c))
            .First(f => f.Editor == FieldEditor.Reference && !f.IsReadOnly && typeof(Ombrix.Engine.Component).IsAssignableFrom(f.FieldType));

        var candidates = document.ReferenceCandidates(owner.FieldType);

        Assert.NotEmpty(candidates);
        Assert.All(candidates, c => Assert.IsAssignableFrom(owner.FieldType, c));
        // A root object is not a component, so the field refuses it, while null is accepted and
        // clears the reference.
        Assert.Contains("takes a", document.SetReference(owner, document.Roots[0]).Reason);
        Assert.True(document.SetReference(owner, null).Ok);
        Assert.Null(owner.Value);
    }

    [Fact]
    public void TheAddNodeMenu_LeavesOutHiddenClasses_AndSearchesByWordsOfThePath()
    {
        var menu = NodeMenu.ForNodeLibrary();

        Assert.DoesNotContain(menu.Entries, e => Zolt.AppCore.Reflection.NodeClassTable.For(e.NodeType).IsHidden);
        Assert.Contains(menu.Entries, e => e.NodeType == typeof(Delay) && e.Path == "Vexa/Basis/Misc/Delay");
        // The words are matched separately and without regard to case, and part of a word is
        // enough: \"misc\" and \"dela\" both occur in Vexa/Basis/Misc/Delay. An empty search gives
        // the whole menu.
        Assert.Equal([typeof(Delay)], menu.Search("misc dela").Select(e => e.NodeType));
        Assert.Equal(menu.Entries.Count, menu.Search("").Count);
    }
}
