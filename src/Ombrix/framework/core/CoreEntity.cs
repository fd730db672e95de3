using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore.Interfaces;

namespace Zolt.AppCore;

/// <summary>
/// The graph host: one per scene object. It owns the object's actions (live, and as stored
/// records) and, when it wakes, turns the connection records of all its nodes into live links.
/// </summary>
/// <remarks>
/// A graph never reaches beyond its own object: every record resolves among <see cref="Nodes"/>.
/// Wiring runs once; what it links is never torn down and ends with the objects.
/// </remarks>
[SinglePerObject]
public sealed partial class CoreEntity : Behaviour, ICoreGraph
{
    private List<CoreAction?> _actions = [];
    // The stored form only: authoring tools edit the live actions, never these records.
    [Stored, InspectorHidden] private List<SerializedNodeData> _serializedActions = [];

    /// <summary>A new list of the component nodes on this object (enabled or not), in component order.</summary>
    public List<CoreComponent> Components => SceneObject.GetComponents<CoreComponent>();

    /// <summary>The live action list itself; an entry may be empty until the graph is repaired.</summary>
    public List<CoreAction?> Actions => _actions;

    /// <summary>The stored records of the actions, rebuilt from <see cref="Actions"/> before the host is stored.</summary>
    public List<SerializedNodeData> SerializedActions => _serializedActions;

    /// <summary>A new list at each call: <see cref="Components"/>, then the non-empty entries of <see cref="Actions"/>.</summary>
    public List<ICoreNode> Nodes
    {
        get
        {
            var nodes = new List<ICoreNode>(8 + _actions.Count);
            SceneObject.GetComponents(nodes);
            for (var i = 0; i < _actions.Count; i++)
            {
                if (_actions[i] is { } action)
                {
                    nodes.Add(action);
                }
            }

            return nodes;
        }
    }

    /// <summary>True once the wake-up wiring ran all six steps.</summary>
    public bool IsWired { get; private set; }

    /// <summary>Why wiring stopped, or none.</summary>
    public Exception? WiringFailure { get; private set; }

    protected override void OnWake()
    {
        _restored = null;
        try
        {
            Wire();
        }
        finally
        {
            // A host whose wiring stopped still fires what it wired, so it is traced as well.
            Engine.Trace.Register(this);
        }
    }

    protected override void OnDestroy()
    {
        Engine.Trace.Unregister(this);
        StopTracing();
    }
}
