/*
 * Checks the names, menu entries and starting values of the draw pad types by reflection and
 * serialization, without running a pad. Each theory takes one type per row and compares what the
 * engine reads from it with text written out in the row. Stored names are compared as sequences,
 * so moving a field fails just as renaming it does. Only the action theory creates nodes, on an
 * inactive host, because it needs a real serialized record. The last test makes a bare settings
 * model and listens to its change event.
 */
using System.Reflection;
using System.Text.Json;
using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Reflection;
using Zolt.DrawPad.Actions;
using Zolt.DrawPad.Actions.UI;
using Zolt.DrawPad.Components;
using Zolt.DrawPad.Models;
using Pad = Zolt.DrawPad.Components.DrawPad;

namespace Ombrix.Tests.DrawPad;

/// <summary>
/// The names stored scenes, graphs, assets and store files are keyed by, the menu entries, and
/// the settings an asset starts with.
/// </summary>
public class DrawPadCatalogTests
{
    /// <summary>
    /// Each row lists the stored fields in order, separated by spaces. A field added to one of
    /// these types has to be added to its row at the same place, since the two sequences must match
    /// in length and order.
    /// </summary>
    [Theory]
    [InlineData(typeof(Pad), "_nodeID _nodePosition This _poolSize _settings _backGroundImage active OnStartDraw OnDrawing OnEndDrawing")]
    [InlineData(typeof(DrawPadSegment), "_nodeID _nodePosition This _transform _pool")]
    [InlineData(typeof(SegmentsCounter), "_nodeID _nodePosition This _drawPad _countText OnDraw")]
    [InlineData(typeof(DrawPadSettingsModel), "_name _guid _maxAvailableSegments _segmentHeight _segmentCapSize _segmentDrawAngleOffset _segmentBlueprint _backgroundColor _drawBackgroundColor")]
    [InlineData(typeof(SegmentModel), "_name _guid position rotation sizeDelta anchoredPosition")]
    public void StoredFields_KeepTheirNamesAndOrder(Type type, string names) =>
        Assert.Equal(names.Split(' '), StoredJson.GetStoredFields(type).Select(f => f.Name));

    /// <summary>
    /// A row without a second argument uses the default group "DrawPad"; the three UI actions name
    /// their subgroup.
    /// </summary>
    [Theory]
    [InlineData(typeof(Pad))]
    [InlineData(typeof(DrawPadSegment))]
    [InlineData(typeof(UpdateDrawPad))]
    [InlineData(typeof(ClearShadowSegment))]
    [InlineData(typeof(SegmentCollectionProvider))]
    [InlineData(typeof(SegmentsCounter))]
    [InlineData(typeof(ClearDrawPad))]
    [InlineData(typeof(CopyDrawPadDataToScriptableList))]
    [InlineData(typeof(RestoreDrawPadFromScriptable))]
    [InlineData(typeof(SetAvailableSegmentsToText), "DrawPad/UI")]
    [InlineData(typeof(SetBackgroundColorToDrawColor), "DrawPad/UI")]
    [InlineData(typeof(SetBackgroundColorToStaticColor), "DrawPad/UI")]
    public void Nodes_AreInTheDrawPadGroups(Type type, string group = "DrawPad")
    {
        var table = NodeClassTable.For(type);
        Assert.Equal(group, table.GroupName);
        Assert.False(table.IsHidden);
        // Expects the single-per-object mark on exactly the types in the Components namespace,
        // with the segment list provider as the exception. Pad, segment and counter must carry it,
        // while actions must not.
        Assert.Equal(type != typeof(SegmentCollectionProvider) && type.Namespace == "Zolt.DrawPad.Components", type.IsDefined(typeof(SinglePerObjectAttribute)));
    }

    [Theory]
    [InlineData(typeof(UpdateDrawPad), "Zolt.DrawPad.Actions.UpdateDrawPad", "OnSegmentDrawn")]
    [InlineData(typeof(ClearShadowSegment), "Zolt.DrawPad.Actions.ClearShadowSegment", "")]
    [InlineData(typeof(ClearDrawPad), "Zolt.DrawPad.Actions.ClearDrawPad", "")]
    [InlineData(typeof(CopyDrawPadDataToScriptableList), "Zolt.DrawPad.Actions.CopyDrawPadDataToScriptableList", "segmentModelListProvider")]
    [InlineData(typeof(RestoreDrawPadFromScriptable), "Zolt.DrawPad.Actions.RestoreDrawPadFromScriptable", "segmentModelListProvider")]
    [InlineData(typeof(SetAvailableSegmentsToText), "Zolt.DrawPad.Actions.UI.SetAvailableSegmentsToText", "")]
    [InlineData(typeof(SetBackgroundColorToDrawColor), "Zolt.DrawPad.Actions.UI.SetBackgroundColorToDrawColor", "Reset OnTimeElapsed TransitionTime")]
    [InlineData(typeof(SetBackgroundColorToStaticColor), "Zolt.DrawPad.Actions.UI.SetBackgroundColorToStaticColor", "Reset OnTimeElapsed TransitionTime")]
    public void Actions_StoreTheBaseFieldsThenTheirOwn_AndNoInjectedPad(Type type, string fullName, string own)
    {
        // The node is created on an inactive host and serialized without its pad ever running.
        var action = (CoreAction)Hosts.Inactive(TestEngine.Create()).CreateNode(type)!;
        var record = new SerializedNodeData(action);

        Assert.Equal(fullName, record.NodeTypeName);
        // Enumerating the parsed object yields its properties in the order they were written, so
        // the comparison below covers order too.
        var members = JsonDocument.Parse(record.SerializedData).RootElement.EnumerateObject().Select(p => p.Name);
        // The four base members come first. The length check matters because splitting an empty
        // text gives one empty name, not an empty sequence. The list is exact, so a pad reference
        // that slipped into the record would fail the test.
        Assert.Equal(["Execute", "OnExecuted", "_nodeID", "_nodePosition", .. own.Length == 0 ? [] : own.Split(' ')], members);
    }

    [Theory]
    [InlineData(typeof(DrawPadSettingsScriptableModel), "DrawPad/DrawPadSettingsScriptableModel", "DrawPadSettingsScriptableModel")]
    [InlineData(typeof(SegmentModelCollection), "DrawPad/DrawPadSegmentList", "DrawPadSegmentList")]
    public void Stores_AreOfferedUnderTheirMenuEntry(Type store, string entry, string defaultName)
    {
        // A store without the attribute gives null here and fails on the next line.
        var menu = store.GetCustomAttribute<AssetCreationMenuAttribute>()!;
        Assert.Equal((entry, defaultName), (menu.MenuPath, menu.DefaultName));
    }

    [Fact]
    public void NewSettings_HoldTheStandardTuning_AndABudgetChangeIsAnnounced()
    {
        var settings = new DrawPadSettingsModel();
        // The height of 74 less the cap of 10 is the 64 by which a chain advances per segment. The
        // placement tests use these defaults, so a change here shifts their numbers.
        Assert.Equal((20, 74f, 10f, -90f), (settings.MaxAvailableSegments, settings.SegmentHeight, settings.SegmentCapSize, settings.SegmentDrawAngleOffset));
        Assert.Null(settings.SegmentBlueprint);

        var changed = new List<string?>();
        settings.PropertyChanged += (_, e) => changed.Add(e.PropertyName);
        // Assigning the value already held must stay silent; only the step from 20 to 12 may add
        // an entry, which is why one name is expected after two assignments.
        settings.MaxAvailableSegments = 20;
        settings.MaxAvailableSegments = 12;
        Assert.Equal(["MaxAvailableSegments"], changed);
    }
}
