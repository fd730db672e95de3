using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Interfaces;
using Zolt.AppCore.Ports;

namespace Zolt.AppCore;

/// <summary>
/// A component node: an engine component on its host's object that holds state and references,
/// receives engine events and offers operations to the graph.
/// </summary>
/// <remarks>
/// The id is authored data stored with the object; the runtime never assigns it. An object that
/// gets a component node but has no <see cref="CoreEntity"/> gets one when the node wakes, so a
/// subclass that overrides <see cref="OnWake"/> calls the base.
/// </remarks>
public abstract class CoreComponent : Behaviour, ICoreNode, IEditorValidation
{
    [Stored, InspectorReadOnly] private string? _nodeID;
    [Stored, InspectorHidden] private Vector2 _nodePosition;

    /// <summary>The port through which the component hands itself to other nodes.</summary>
    public OutputComponent? This;

    public string NodeID => _nodeID ?? string.Empty;

    public Vector2 NodePosition
    {
        get => _nodePosition;
        set => _nodePosition = value;
    }

    internal void SetNodeID(string id) => _nodeID = id;

    /// <summary>
    /// The authoring tools' validation: runs when the component is created or edited there, never
    /// while the game runs. It gives a component without an id a new one.
    /// </summary>
    public void ValidateInEditor() => OnEditorValidate();

    /// <summary>The validation hook of <see cref="ValidateInEditor"/>; a subclass extends it and calls the base.</summary>
    protected virtual void OnEditorValidate()
    {
        if (string.IsNullOrEmpty(_nodeID))
        {
            _nodeID = NodeIds.New();
        }
    }

    /// <summary>A file's null connection records name no connection: they are dropped as the component is read.</summary>
    protected override void CheckLoadedValues()
    {
        base.CheckLoadedValues();
        CoreEntity.DropEmptyRecords(this);
    }

    protected override void OnWake()
    {
        if (GetComponent<CoreEntity>() is null)
        {
            SceneObject.AddComponent<CoreEntity>();
        }
    }
}
