using Ombrix.Engine.Serialization;
using Zolt.AppCore.Reflection;

namespace Zolt.AppCore;

public sealed partial class CoreEntity : IStoreCallbacks
{
    /// <summary>Rebuilds the records from the live actions, in order, leaving out empty entries. Runs before the host is stored.</summary>
    public void Serialize()
    {
        var references = new ActionReferenceCodec(null);
        _serializedActions.Clear();
        foreach (var action in _actions)
        {
            if (action is not null)
            {
                _serializedActions.Add(new SerializedNodeData(action, references));
            }
        }
    }

    /// <summary>
    /// Rebuilds the live actions from the records, in order. Runs after the host was restored. A
    /// record that cannot be restored is logged as an error and ends the restoring there: the
    /// actions before it stay, it and the ones after it give none.
    /// </summary>
    public void Deserialize()
    {
        // Restoring runs while a scene or template loads: the tables of the object's component
        // nodes are built now (the actions' as they are restored), not when the graph first wires.
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CoreComponent node)
            {
                NodeClassTable.Prepare(node.GetType());
            }
        }

        var engine = SceneObject.Engine;
        var references = new ActionReferenceCodec(engine);
        _actions.Clear();
        for (var i = 0; i < _serializedActions.Count; i++)
        {
            var record = _serializedActions[i];
            try
            {
                var action = record.Deserialize(references);
                action.Host = this;
                _actions.Add(action);
            }
            catch (Exception e) when (e is InvalidOperationException or StoredDataException)
            {
                engine.Log.Error($"Cannot restore action {i} ({record.NodeTypeName}) of {this}: {e.Message}; it and the {_serializedActions.Count - i - 1} after it are left out.");
                return;
            }
        }
    }

    void IStoreCallbacks.OnBeforeStore() => Serialize();

    void IStoreCallbacks.OnAfterRestore() => Deserialize();
}
