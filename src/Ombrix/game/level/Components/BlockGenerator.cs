using System.Numerics;
using App.Ombrix.Models;
using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.ScriptableORM.Models;

namespace App.Ombrix.Components.Level;

/// <summary>
/// What a chunk's shaft of obstacle blocks is built from: its settings, its row count and the
/// container the blocks go under. After a generation <see cref="LastGeneratedBlockLocalPosition"/>
/// is the top of the stack on the last row's centre line, local to the container.
/// </summary>
[SinglePerObject]
[NodeGraphGroupName("Ombrix/Level")]
public class BlockGenerator : CoreComponent
{
    [Stored, NotNull, InspectorCaption("Settings")]
    private LevelBlockGeneratorSettingsScriptableModel? _settings;

    [Stored, NotNull]
    private IntScriptableModel? _blocksCount;

    [Stored, NotNull]
    private Transform? _container;

    [InspectorCaption("Ports")]
    [BindInputSignal(nameof(GenerateRequest))]
    public InputSignal? CallGenerateRequest;

    public OutputSignal? OnGenerateRequest;

    public Vector3 LastGeneratedBlockLocalPosition;

    /// <summary>The settings model, fetched from its store at every call.</summary>
    public LevelBlockGeneratorSettingsModel? Settings => _settings?.Model;

    /// <summary>The number of rows, read from its store at every call (0 without a store).</summary>
    public int BlocksCount => _blocksCount?.Model.Value ?? 0;

    /// <summary>The transform the blocks are created under; block positions are local to it.</summary>
    public Transform? Container => _container;

    public void GenerateRequest() => OnGenerateRequest?.Invoke();
}
