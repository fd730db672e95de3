/*
 * Compares classes found by reflection with literal names, groups, field lists and menu entries,
 * so that renaming, moving or reordering something stored fails a test. Find and Own turn the text
 * of the test cases into types and member lists. Components are checked through their declared
 * fields, actions through the JSON they serialize to, and the two models through their stored
 * fields and change events.
 */
using System.Reflection;
using System.Text.Json;
using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Reflection;

namespace Ombrix.Tests.Level;

/// <summary>
/// The names stored scenes and graphs are keyed by: class full names, menu groups, asset menu
/// entries and the order of each class's own stored fields.
/// </summary>
public class LevelCatalogTests
{
    /// <summary>
    /// GetType returns null for an unknown name; throwing here puts the missing class name into the
    /// test failure. Only the assembly that holds CoreEntity is searched.
    /// </summary>
    private static Type Find(string fullName) =>
        typeof(CoreEntity).Assembly.GetType(fullName) ?? throw new InvalidOperationException($"no class {fullName}");

    /// <summary>
    /// Splitting an empty string would give one empty name instead of none, so a class without
    /// members of its own is handled first.
    /// </summary>
    private static string[] Own(string members) => members.Length == 0 ? [] : members.Split(' ');

    [Theory]
    [InlineData("App.Ombrix.Components.Game.Player", "Ombrix/Game", "")]
    [InlineData("App.Ombrix.Components.Game.Bot", "Ombrix/Game", "")]
    [InlineData("App.Ombrix.Components.Level.LevelChunkStart", "Ombrix/Level", "")]
    [InlineData("App.Ombrix.Components.Level.LevelChunkEnd", "Ombrix/Level", "_text _activated OnActivated OnDeactivated OnPlayerTrigger")]
    [InlineData("App.Ombrix.Components.Level.Finish", "Ombrix/Level", "OnPlayerFinished OnOtherFinished")]
    [InlineData("App.Ombrix.Components.Level.LevelChunk", "Ombrix/Level", "_levelChunkStart _levelChunkEnd _changeableText _lenght CallInit OnInit")]
    [InlineData("App.Ombrix.Components.Level.LevelGenerator", "Ombrix/Level",
        "_chunkScriptableCollection _chunksCount _levelContainer _initialStartChunks _initialEndChunks CallGenerateRequest OnGenerateRequest")]
    [InlineData("App.Ombrix.Components.Level.BlockGenerator", "Ombrix/Level",
        "_settings _blocksCount _container CallGenerateRequest OnGenerateRequest LastGeneratedBlockLocalPosition")]
    public void EachLevelComponent_IsSinglePerObject_InItsGroup_WithItsOwnStoredFieldsInOrder(string fullName, string group, string ownMembers)
    {
        var type = Find(fullName);
        var table = NodeClassTable.For(type);
        Assert.True(table.IsComponent);
        Assert.Equal(group, table.GroupName);
        Assert.NotNull(type.GetCustomAttribute<SinglePerObjectAttribute>());

        // Inherited fields are left out, so a change in a base class does not fail these cases.
        // The filter keeps the stored order, which the comparison below depends on.
        var own = StoredJson.GetStoredFields(type).Where(f => f.DeclaringType == type).Select(f => f.Name);
        Assert.Equal(Own(ownMembers), own);
    }

    [Theory]
    [InlineData("App.Ombrix.Actions.Level.LevelGenerate", "")]
    [InlineData("App.Ombrix.Actions.Level.LevelChunkEndSetActivatedState", "State")]
    [InlineData("App.Ombrix.Actions.Level.GenerateBlocks", "BlockGenerated")]
    [InlineData("App.Ombrix.Actions.Level.SetLastGeneratedBlockPositionToChunkEndPoint", "")]
    public void EachLevelAction_StoresOnlyItsParameters(string fullName, string ownMembers)
    {
        var host = Hosts.Inactive(TestEngine.Create());
        // Creating the node on an inactive host is enough, because the test only serializes the
        // action and never runs it.
        var action = (CoreAction)host.CreateNode(Find(fullName))!;
        Assert.Equal("Ombrix/Level", NodeClassTable.For(action.GetType()).GroupName);

        var record = new SerializedNodeData(action);
        Assert.Equal(fullName, record.NodeTypeName);
        var members = JsonDocument.Parse(record.SerializedData).RootElement.EnumerateObject().Select(p => p.Name);
        // The four members common to these actions come first, followed by the action's own.
        // EnumerateObject yields properties in document order, so a changed order fails as well as
        // a changed name.
        Assert.Equal(["Execute", "OnExecuted", "_nodeID", "_nodePosition", .. Own(ownMembers)], members);
    }

    [Theory]
    [InlineData("App.Ombrix.Models.LevelChunkScriptableCollection", "Ombrix/LevelChunkScriptableCollection", "LevelChunkScriptableCollection")]
    [InlineData("App.Ombrix.Models.LevelBlockGeneratorSettingsScriptableModel", "Ombrix/LevelBlockGeneratorSettings", "LevelBlockGeneratorSettings")]
    public void EachLevelStore_IsOfferedInTheAssetMenu(string fullName, string menuPath, string defaultName)
    {
        var menu = Find(fullName).GetCustomAttribute<AssetCreationMenuAttribute>();
        Assert.NotNull(menu);
        Assert.Equal(menuPath, menu.MenuPath);
        Assert.Equal(defaultName, menu.DefaultName);
    }

    [Fact]
    public void ACatalogueEntry_StoresItsTemplateAndWeight_AfterTheModelFields_AndWeighsOneWhenNew()
    {
        var entry = new App.Ombrix.Models.LevelChunkModel();
        Assert.Equal(1, entry.SpawnFrequency);
        var names = StoredJson.GetStoredFields(entry.GetType()).Select(f => f.Name);
        // The two model fields lead the list; placing a new field before them would change the
        // stored order.
        Assert.Equal(["_name", "_guid", "_levelChunk", "_spawnFrequency"], names);

        var changes = new List<string?>();
        entry.PropertyChanged += (_, e) => changes.Add(e.PropertyName);
        entry.SpawnFrequency = 4;
        entry.SpawnFrequency = 4;
        entry.LevelChunk = null;
        // Only the step from 1 to 4 is a change. Setting 4 again, or null on a template that is
        // already null, raises no event.
        Assert.Equal(["SpawnFrequency"], changes);
    }

    [Fact]
    public void TheBlockSettings_StoreTheirFieldsInOrder_AndNameEachChange()
    {
        var settings = new App.Ombrix.Models.LevelBlockGeneratorSettingsModel();
        var names = StoredJson.GetStoredFields(settings.GetType()).Select(f => f.Name);
        Assert.Equal(
            ["_name", "_guid", "_minDistance", "_maxDistance", "_blockBlueprint", "_blockWidth", "_blockHeight", "_jitter", "_jitterChangeChunkCounts"],
            names);

        var changes = new List<string?>();
        settings.PropertyChanged += (_, e) => changes.Add(e.PropertyName);
        // The handler is attached first, and each value differs from the property's default, so
        // every first assignment raises one event.
        settings.MinDistance = 1;
        settings.MaxDistance = 2;
        settings.BlockWidth = 3;
        settings.BlockHeight = 4;
        settings.Jitter = 5;
        settings.JitterChangeChunkCounts = 6;
        // Repeats the value Jitter already has, so the expected list names it only once.
        settings.Jitter = 5;
        Assert.Equal(["MinDistance", "MaxDistance", "BlockWidth", "BlockHeight", "Jitter", "JitterChangeChunkCounts"], changes);
    }
}
