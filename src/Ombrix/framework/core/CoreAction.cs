using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Interfaces;
using Zolt.AppCore.Ports;

namespace Zolt.AppCore;

/// <summary>
/// An action node: a plain object owned and stored by its graph host, with one operation that
/// succeeds or fails. <see cref="Execute"/> runs it; <see cref="OnExecuted"/> fires exactly when
/// it succeeded.
/// </summary>
/// <remarks>
/// The constructor gives the action a new id and no ports: ports come from the stored record or
/// are created when the host wires. Actions never call each other; signals join them.
/// </remarks>
public abstract class CoreAction : ICoreNode
{
    [BindInputSignal(nameof(ExecuteAction))]
    public InputSignal? Execute;

    public OutputSignal? OnExecuted;

    [Stored, InspectorReadOnly] private string _nodeID;
    [Stored] private Vector2 _nodePosition;

    protected CoreAction() => _nodeID = NodeIds.New();

    /// <summary>The action's id; a file's null id reads as empty, as a component's does.</summary>
    public string NodeID => _nodeID ?? string.Empty;

    /// <summary>The host that owns the action; set when the host creates, restores or wires it. Not stored.</summary>
    public CoreEntity? Host { get; internal set; }

    /// <summary>The engine of the host, for actions that use engine services (time, log, scenes).</summary>
    protected GameEngine Engine =>
        Host?.Engine ?? throw new InvalidOperationException($"{GetType().Name} '{_nodeID}' belongs to no graph host.");

    public Vector2 NodePosition
    {
        get => _nodePosition;
        set => _nodePosition = value;
    }

    internal void SetNodeID(string id) => _nodeID = id;

    /// <summary>Runs <see cref="Action"/> and fires <see cref="OnExecuted"/> if it succeeded.</summary>
    public void ExecuteAction()
    {
        if (Action())
        {
            OnExecuted?.Invoke();
        }
    }

    /// <summary>As <see cref="ExecuteAction"/>, telling <paramref name="probe"/> how the operation ended before the completion signal fires.</summary>
    internal void ExecuteTraced(TraceProbe probe)
    {
        var succeeded = Action();
        probe.Ran(succeeded);
        if (succeeded)
        {
            OnExecuted?.Invoke();
        }
    }

    /// <summary>The action's work; true for success. A failing action logs why (if at all) and returns false.</summary>
    protected abstract bool Action();

    public override string ToString() => $"{GetType().Name} {_nodeID}";
}
