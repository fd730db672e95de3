using System.Text;
using System.Text.Json;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Serialization;
using Zolt.AppCore.Interfaces;
using Zolt.AppCore.Ports;
using Zolt.AppCore.Reflection;

namespace Zolt.AppCore;

public sealed partial class CoreEntity : ICopyCallbacks
{
    // The records this run could not restore, each with the index in the live action list it
    // came before. They are written back exactly as they were read, in their place, so a store
    // (a repair, a copy) never loses an action because this program cannot make it.
    private List<(int Before, SerializedNodeData Record)>? _unrestored;

    // The file and JSON path of this host's fields when it was read from a file, so a wiring
    // failure names where to look; a copy of such a host (an instantiated template) has the
    // place of the host it was copied from, a host made in code has none.
    private string? _loadedFrom;

    /// <summary>The ids of the actions kept as stored because they could not be restored; connection records to them are kept too.</summary>
    public IReadOnlyCollection<string> UnrestoredNodeIds
    {
        get
        {
            var ids = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (_, record) in _unrestored ?? [])
            {
                if (StoredNodeId(record.SerializedData) is { } id)
                {
                    ids.Add(id);
                }
            }

            return ids;
        }
    }

    // The actions as Deserialize made them from the records, while the records still describe
    // them (see OnBeforeCopy); none once the host woke, was edited or stored again.
    private CoreAction?[]? _restored;

    /// <summary>
    /// Rebuilds the records from the live actions, in order, leaving out empty entries; a record
    /// that could not be restored is written back as it was read, in its place. Runs before the
    /// host is stored.
    /// </summary>
    public void Serialize()
    {
        _restored = null;
        var references = new ActionReferenceCodec(null);
        var kept = _unrestored ?? [];
        var next = 0;
        _serializedActions.Clear();
        for (var i = 0; i < _actions.Count; i++)
        {
            for (; next < kept.Count && kept[next].Before <= i; next++)
            {
                _serializedActions.Add(kept[next].Record);
            }

            if (_actions[i] is { } action)
            {
                _serializedActions.Add(new SerializedNodeData(action, references));
            }
        }

        for (; next < kept.Count; next++)
        {
            _serializedActions.Add(kept[next].Record);
        }
    }

    /// <summary>
    /// Rebuilds the live actions from the records, in order. Runs after the host was restored. A
    /// record that cannot be restored (an unknown class, data that does not fit it) is logged as
    /// an error naming the file and JSON path when it is read from a file, and kept exactly as
    /// stored for the next store; the records after it are restored. An empty (null) record holds
    /// nothing and is dropped.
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
        _loadedFrom = engine.Content.WhereReading(string.Empty) ?? _loadedFrom;
        _serializedActions ??= [];
        _restored = null;
        _actions.Clear();
        _unrestored = null;
        for (var i = 0; i < _serializedActions.Count; i++)
        {
            var record = _serializedActions[i];
            if (record is null)
            {
                engine.Log.Error($"{Where(engine, i)}action record {i} of {this} is empty (null); there is nothing to restore.");
                continue;
            }

            try
            {
                var action = record.Deserialize(references);
                DropEmptyRecords(action);
                action.Host = this;
                _actions.Add(action);
            }
            catch (Exception e) when (e is InvalidOperationException or StoredDataException)
            {
                (_unrestored ??= []).Add((_actions.Count, record));
                engine.Log.Error($"{Where(engine, i)}cannot restore action {i} ({Echo.Cap(record.NodeTypeName)}) of {this}: {Echo.Cap(e.Message)}; it is kept as stored and left out of this run.");
            }
        }

        _restored = [.. _actions];
    }

    // The place of action record i in the file being read, made only for an error: a scene load
    // restores thousands of records.
    private static string Where(Ombrix.Engine.GameEngine engine, int i) =>
        engine.Content.WhereReading($"_serializedActions[{i}]") is { } at ? at + ": " : string.Empty;

    /// <summary>
    /// An output port's records as read from a file may be null or hold null entries: neither
    /// names a connection, so the list becomes empty or loses the null entries.
    /// </summary>
    internal static void DropEmptyRecords(ICoreNode node)
    {
        foreach (var field in NodeClassTable.For(node.GetType()).PortArray)
        {
            if (field.Peek(node) is CoreOutputPort output && output.Connections.Contains(null!))
            {
                output.Connections.RemoveAll(static r => r is null);
            }
        }
    }

    /// <summary>The "_nodeID" member of a stored action's text, or none when the text has no readable one.</summary>
    private static string? StoredNodeId(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text));
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return null;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isId = reader.ValueTextEquals("_nodeID"u8);
                reader.Read();
                if (isId && reader.TokenType == JsonTokenType.String)
                {
                    return reader.GetString();
                }

                reader.Skip();
            }
        }
        catch (JsonException)
        {
        }
        catch (InvalidOperationException)
        {
        }

        return null;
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
