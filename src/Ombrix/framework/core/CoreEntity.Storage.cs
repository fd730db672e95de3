using Ombrix.Engine.Serialization;
using Zolt.AppCore.Reflection;

namespace Zolt.AppCore;

public sealed partial class CoreEntity : ICopyCallbacks
{
    // The actions as Deserialize made them from the records, while the records still describe
    // them (see OnBeforeCopy); none once the host woke, was edited or stored again.
    private CoreAction?[]? _restored;

    /// <summary>Rebuilds the records from the live actions, in order, leaving out empty entries. Runs before the host is stored.</summary>
    public void Serialize()
    {
        _restored = null;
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
        _restored = null;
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

        _restored = [.. _actions];
    }

    void IStoreCallbacks.OnBeforeStore() => Serialize();

    /// <summary>
    /// Before this host is copied (a template instantiated, most often): the records are written
    /// again from the actions, unless they are still the ones the actions were restored from, on
    /// a host outside a running scene that has not woken, is not marked changed and holds the same
    /// actions in the same order. Writing every action of a template again at each copy was most
    /// of what a race allocated while it built its level, for the same text each time.
    /// </summary>
    /// <remarks>
    /// An authoring tool that changes an action's fields on such a host marks it with
    /// <see cref="SetDirty"/>, as it does to have the change saved.
    /// </remarks>
    void ICopyCallbacks.OnBeforeCopy()
    {
        if (!RecordsCurrent())
        {
            Serialize();
        }
    }

    private bool RecordsCurrent()
    {
        if (_restored is not { } restored || IsWired || IsDirty || SceneObject.IsLive || restored.Length != _actions.Count)
        {
            return false;
        }

        for (var i = 0; i < restored.Length; i++)
        {
            if (!ReferenceEquals(restored[i], _actions[i]))
            {
                return false;
            }
        }

        return true;
    }

    void IStoreCallbacks.OnAfterRestore() => Deserialize();
}
