using System.Reflection;
using System.Text.Json;
using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Reflection;
using Zolt.DrawPad.Actions;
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
    [Theory]
    [InlineData(typeof(Pad), "_nodeID _nodePosition This _poolSize _settings _backGroundImage active OnStartDraw OnDrawing OnEndDrawing")]
    [InlineData(typeof(DrawPadSegment), "_nodeID _nodePosition This _transform _pool")]
    [InlineData(typeof(DrawPadSettingsModel), "_name _guid _maxAvailableSegments _segmentHeight _segmentCapSize _segmentDrawAngleOffset _segmentBlueprint _backgroundColor _drawBackgroundColor")]
    [InlineData(typeof(SegmentModel), "_name _guid position rotation sizeDelta anchoredPosition")]
    public void StoredFields_KeepTheirNamesAndOrder(Type type, string names) =>
        Assert.Equal(names.Split(' '), StoredJson.GetStoredFields(type).Select(f => f.Name));

    [Theory]
    [InlineData(typeof(Pad))]
    [InlineData(typeof(DrawPadSegment))]
    [InlineData(typeof(UpdateDrawPad))]
    [InlineData(typeof(ClearShadowSegment))]
    public void Nodes_AreInTheDrawPadGroup(Type type)
    {
        var table = NodeClassTable.For(type);
        Assert.Equal("DrawPad", table.GroupName);
        Assert.False(table.IsHidden);
        Assert.Equal(type.Namespace!.StartsWith("Zolt.DrawPad.Components", StringComparison.Ordinal), type.IsDefined(typeof(SinglePerObjectAttribute)));
    }

    [Theory]
    [InlineData(typeof(UpdateDrawPad), "Zolt.DrawPad.Actions.UpdateDrawPad", "OnSegmentDrawn")]
    [InlineData(typeof(ClearShadowSegment), "Zolt.DrawPad.Actions.ClearShadowSegment", "")]
    public void Actions_StoreTheBaseFieldsThenTheirOwn_AndNoInjectedPad(Type type, string fullName, string own)
    {
        var action = (CoreAction)Graph.NewHost(TestEngine.Create()).CreateNode(type)!;
        var record = new SerializedNodeData(action);

        Assert.Equal(fullName, record.NodeTypeName);
        var members = JsonDocument.Parse(record.SerializedData).RootElement.EnumerateObject().Select(p => p.Name);
        Assert.Equal(["Execute", "OnExecuted", "_nodeID", "_nodePosition", .. own.Length == 0 ? [] : own.Split(' ')], members);
    }

    [Theory]
    [InlineData(typeof(DrawPadSettingsScriptableModel), "DrawPad/DrawPadSettingsScriptableModel", "DrawPadSettingsScriptableModel")]
    [InlineData(typeof(SegmentModelCollection), "DrawPad/DrawPadSegmentList", "DrawPadSegmentList")]
    public void Stores_AreOfferedUnderTheirMenuEntry(Type store, string entry, string defaultName)
    {
        var menu = store.GetCustomAttribute<AssetCreationMenuAttribute>()!;
        Assert.Equal((entry, defaultName), (menu.MenuPath, menu.DefaultName));
    }

    [Fact]
    public void NewSettings_HoldTheStandardTuning_AndABudgetChangeIsAnnounced()
    {
        var settings = new DrawPadSettingsModel();
        Assert.Equal((20, 74f, 10f, -90f), (settings.MaxAvailableSegments, settings.SegmentHeight, settings.SegmentCapSize, settings.SegmentDrawAngleOffset));
        Assert.Null(settings.SegmentBlueprint);

        var changed = new List<string?>();
        settings.PropertyChanged += (_, e) => changed.Add(e.PropertyName);
        settings.MaxAvailableSegments = 20;
        settings.MaxAvailableSegments = 12;
        Assert.Equal(["MaxAvailableSegments"], changed);
    }
}
