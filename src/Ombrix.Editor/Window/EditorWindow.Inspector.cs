/*
 * Draws the inspector panel in immediate mode and turns edits made there into calls on _document.
 * Fields lists an owner's fields, FieldRow picks a row for each by its editor kind, and class
 * records nested in fields or lists lead back into Fields. Typed, dragged and picked values end in
 * Commit as JSON text for SetField, while references, list order, connections and object edits use
 * their own document calls, passed to Report. Drafts and refusals live between frames in two
 * dictionaries keyed by owner and field name. ImGui's item queries concern the last widget drawn,
 * so each query must stay right behind its widget.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using ImGuiNET;
using Ombrix.Editor.Model;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Interfaces;
using Zolt.AppCore.Reflection;

namespace Ombrix.Editor.Window;

/// <summary>
/// The inspector: the selected asset, else the selected node, else the selected object with its
/// components. Every field is shown in declared order under its caption; read-only ones as
/// text. Text boxes hold what the author types until they leave the box, then the value goes to
/// the document, which refuses what the loader would refuse; the refusal is shown under the field.
/// </summary>
internal sealed partial class EditorWindow
{
    /// <summary>
    /// Unfinished edits, present only while their box or drag is in use; without an entry a row
    /// reads the document again. List elements add their index to the name, as in "points#2", and
    /// VectorRow stores four comma-separated numbers.
    /// </summary>
    private readonly Dictionary<(object Owner, string Field), string> _fieldTexts = new();
    /// <summary>
    /// The latest refusal per field. It stays on screen until Commit gets a value accepted for the
    /// same owner and field name.
    /// </summary>
    private readonly Dictionary<(object Owner, string Field), string> _fieldErrors = new();
    private string _objectName = string.Empty;
    /// <summary>
    /// Null until the add-component popup is first open, then reused each time it is shown.
    /// </summary>
    private List<(string Path, Type Type)>? _componentMenu;
    /// <summary>
    /// The object that _objectName was read from, compared by reference so that selecting another
    /// object reloads the name box.
    /// </summary>
    private SceneObject? _objectNameOf;
    /// <summary>
    /// Whether the name box was active when last drawn. The reload test runs before the box is
    /// drawn, so it has to rely on the previous frame's answer.
    /// </summary>
    private bool _editingObjectName;

    private void InspectorPanel(Vector2 position, Vector2 size)
    {
        ImGui.SetNextWindowPos(position);
        ImGui.SetNextWindowSize(size);
        ImGui.Begin("Inspector", PanelFlags);
        // Half the window's width, but at least 80: a window 300 wide gives 150, one 120 wide
        // gives 80. The push must be matched by the PopItemWidth before End.
        ImGui.PushItemWidth(MathF.Max(80f, ImGui.GetWindowWidth() * 0.5f));
        // A destroyed asset fails this pattern just as null does, so the panel falls through to
        // the node or object selection.
        if (_selectedAsset is { IsDestroyed: false } asset)
        {
            ImGui.TextColored(new Vector4(0.6f, 0.8f, 1f, 1f), Safe(asset.AssetPath));
            ImGui.TextDisabled(Safe(asset.GetType().Name));
            ImGui.Separator();
            Fields(asset);
        }
        else if (_document.SelectedNode is { } node && _document.SelectedHost is { } host)
        {
            NodeInspector(host, node);
        }
        else if (_document.SelectedObject is { } obj)
        {
            ObjectInspector(obj);
        }
        else
        {
            ImGui.TextDisabled(Safe(_document.SelectedNodeIds.Count > 1 ? $"{_document.SelectedNodeIds.Count} nodes selected" : "Select an object, a node or an asset."));
        }

        ImGui.PopItemWidth();
        ImGui.End();
    }

    private void NodeInspector(CoreEntity host, ICoreNode node)
    {
        ImGui.TextColored(new Vector4(1f, 0.9f, 0.5f, 1f), Safe(node.GetType().Name));
        // IndexOf counts from zero, hence the + 1: the host's first action reads "action 1 of" and
        // then the object's path.
        ImGui.TextDisabled(Safe(node is CoreAction ? $"action {host.Actions.IndexOf(node as CoreAction) + 1} of {EditDocument.PathOf(host.SceneObject)}" : $"component of {EditDocument.PathOf(host.SceneObject)}"));
        ImGui.TextDisabled(Safe(node.GetType().FullName ?? string.Empty));
        ImGui.Separator();
        Fields(node);
        Connections(node);
    }

    /// <summary>Each output's connections in binding order, with the means to re-order and remove them.</summary>
    private void Connections(ICoreNode node)
    {
        // Ports come from the table for the node's type, not from the node itself; inputs are
        // dropped, and a type without outputs gets no heading at all.
        var outputs = NodeClassTable.For(node.GetType()).Ports.Where(p => p.IsOutput).ToList();
        if (outputs.Count == 0)
        {
            return;
        }

        ImGui.Separator();
        ImGui.TextDisabled(Safe("Connections (fired in this order)"));
        foreach (var port in outputs)
        {
            var from = new PortRef(node.NodeID, port.Name);
            var targets = _document.ConnectionsOf(from);
            if (targets.Count == 0)
            {
                continue;
            }

            ImGui.Text(Safe(port.Name));
            for (var i = 0; i < targets.Count; i++)
            {
                // The button captions repeat on every row, so port name and index together give
                // each row its own ImGui ID. Without it, clicks on equal captions would be mixed
                // up.
                ImGui.PushID($"{port.Name}-{i}");
                // A target resolves only if it is not null and its node is found on the selected
                // host. Otherwise the row is still drawn and numbered, so the connection can still
                // be moved or removed by its index.
                var label = targets[i] is { } target && _document.SelectedHost?.Nodes.FirstOrDefault(n => n.NodeID == target.NodeId) is { } to
                    ? $"{to.GetType().Name}.{target.PortName}"
                    : "(does not resolve)";
                ImGui.Text(Safe($"  {i + 1}. {label}"));
                ImGui.SameLine();
                // The button stands on the left of && so that it is drawn on the first row too,
                // where a click does nothing; swapping the operands would hide it and shift the
                // others.
                if (ImGui.SmallButton("up") && i > 0)
                {
                    Report(_document.MoveConnection(from, i, i - 1), null);
                }

                ImGui.SameLine();
                // With three targets the last has i = 2, and 2 + 1 < 3 is false, so its click is
                // ignored.
                if (ImGui.SmallButton("down") && i + 1 < targets.Count)
                {
                    Report(_document.MoveConnection(from, i, i + 1), null);
                }

                ImGui.SameLine();
                if (ImGui.SmallButton("x"))
                {
                    Report(_document.Disconnect(from, i), null);
                }

                ImGui.PopID();
            }
        }
    }

    private void ObjectInspector(SceneObject obj)
    {
        // The box follows the object's name (renamed in the hierarchy, undone) except while it is being typed in.
        if (!ReferenceEquals(obj, _objectNameOf) || (!_editingObjectName && _objectName != obj.Name))
        {
            _objectNameOf = obj;
            _objectName = obj.Name;
        }

        ImGui.InputText("Name", ref _objectName, 200);
        // Must directly follow the InputText, because IsItemActive answers for the widget drawn
        // last.
        _editingObjectName = ImGui.IsItemActive();
        // True once, when the box is left after a change, so a rename is one document edit rather
        // than one per keystroke.
        if (ImGui.IsItemDeactivatedAfterEdit())
        {
            Report(_document.Rename(obj, _objectName), null);
            // Reads the name back from the object, so after a refused rename the box shows the
            // name that still holds.
            _objectName = obj.Name;
        }

        // A local copy for the checkbox to flip; the object itself changes only through SetActive,
        // and the next frame reads its state again.
        var active = obj.ActiveSelf;
        if (ImGui.Checkbox("Active", ref active))
        {
            Report(_document.SetActive(obj, active), null);
        }

        ImGui.TextDisabled(Safe(EditDocument.PathOf(obj)));
        if (ImGui.Button("+ Component"))
        {
            ImGui.OpenPopup("add-component");
        }

        if (ImGui.BeginPopup("add-component"))
        {
            _componentMenu ??= ComponentMenu.Entries();
            foreach (var (path, type) in _componentMenu)
            {
                if (ImGui.MenuItem(path))
                {
                    Report(_document.AddComponent(obj, type), "added " + type.Name);
                }
            }

            ImGui.EndPopup();
        }

        // Removal waits until the loop is over, so that obj.Components is not changed while it is
        // being enumerated and the ID and popup calls stay paired.
        Component? removed = null;
        foreach (var component in obj.Components)
        {
            // Two components of one type have the same header text; the instance ID keeps their
            // open state and fields apart.
            ImGui.PushID(component.InstanceId);
            var open = ImGui.CollapsingHeader(component.GetType().Name + (component is CoreComponent ? "  (node)" : string.Empty), component is Transform ? ImGuiTreeNodeFlags.None : ImGuiTreeNodeFlags.DefaultOpen);
            // The context menu attaches to the header just drawn, so this has to come before
            // Fields draws other widgets. A Transform gets no such menu and so cannot be removed
            // here.
            if (component is not Transform && ImGui.BeginPopupContextItem())
            {
                if (ImGui.MenuItem("Remove component"))
                {
                    removed = component;
                }

                ImGui.EndPopup();
            }

            if (open)
            {
                Fields(component);
            }

            ImGui.PopID();
        }

        if (removed is not null)
        {
            Report(_document.RemoveComponent(removed), "removed " + removed.GetType().Name);
        }
    }

    /// <summary>
    /// The root is null for an asset, node or component. When a row descends into a nested record
    /// it passes on field.Root, so the nested fields are looked up with the same root as the field
    /// that holds them.
    /// </summary>
    private void Fields(object owner, object? root = null)
    {
        List<InspectorField> fields;
        try
        {
            // An InvalidOperationException from the lookup becomes a red line in place of the
            // fields, and the rest of the panel is still drawn.
            fields = Inspector.FieldsOf(owner, root);
        }
        catch (InvalidOperationException e)
        {
            ImGui.TextColored(new Vector4(1f, 0.45f, 0.4f, 1f), Safe(e.Message));
            return;
        }

        foreach (var field in fields)
        {
            if (field.Caption is { } caption)
            {
                ImGui.Spacing();
                ImGui.TextColored(new Vector4(0.6f, 0.75f, 0.95f, 1f), Safe(caption));
            }

            ImGui.PushID(field.Name);
            // The hover test that follows looks at the last widget this call draws; for a
            // reference row that is the type name beside the picker.
            FieldRow(field);

            // A narrow inspector cuts long names off: hovering the row names the field and its type.
            if (ImGui.IsItemHovered(ImGuiHoveredFlags.AllowWhenDisabled | ImGuiHoveredFlags.AllowWhenBlockedByPopup) && !ImGui.IsPopupOpen(string.Empty, ImGuiPopupFlags.AnyPopupId))
            {
                ImGui.SetTooltip(Safe($"{Pretty(field.Name)}: {TypeName(field.FieldType)}{(field.IsReadOnly ? " (read-only)" : string.Empty)}"));
            }

            // The key matches the one Commit writes. A refused list element is stored under the
            // list's own name, so its message appears below the whole list.
            if (_fieldErrors.TryGetValue((field.Owner, field.Name), out var error))
            {
                ImGui.TextColored(new Vector4(1f, 0.45f, 0.4f, 1f), Safe("  " + error));
            }

            ImGui.PopID();
        }
    }

    private void FieldRow(InspectorField field)
    {
        var label = Pretty(field.Name);
        if (field.IsReadOnly)
        {
            // The text comes from the document's stored form, cut to 60 characters so that a long
            // value stays on a short row.
            ImGui.TextDisabled(Safe($"{label}: {Shorten(_document.ValueText(field))}"));
            return;
        }

        switch (field.Editor)
        {
            case FieldEditor.Boolean:
                // A null value, or one that is not a bool, shows as unticked.
                var flag = field.Value is true;
                if (ImGui.Checkbox(label, ref flag))
                {
                    Commit(field, flag ? "true" : "false");
                }

                break;
            case FieldEditor.Enumeration:
                var names = Enum.GetNames(field.FieldType);
                // Names and values come in the same order, so one index serves both. Widening to
                // long lets enums of different underlying types share the comparison.
                var values = Enum.GetValuesAsUnderlyingType(field.FieldType).Cast<object>().Select(v => Convert.ToInt64(v, CultureInfo.InvariantCulture)).ToArray();
                var current = Convert.ToInt64(field.Value, CultureInfo.InvariantCulture);
                var index = Array.IndexOf(values, current);
                // A value without a name of its own, such as 7 in an enum of 0 to 2, is shown as
                // its number.
                if (ImGui.BeginCombo(label, index >= 0 ? names[index] : current.ToString(CultureInfo.InvariantCulture)))
                {
                    for (var i = 0; i < names.Length; i++)
                    {
                        if (ImGui.Selectable(names[i], i == index))
                        {
                            // The number is committed, not the name: with values 0, 1 and 4,
                            // picking the third entry sends "4".
                            Commit(field, values[i].ToString(CultureInfo.InvariantCulture));
                        }
                    }

                    ImGui.EndCombo();
                }

                break;
            case FieldEditor.Vector2 or FieldEditor.Vector3 or FieldEditor.Quaternion or FieldEditor.Color:
                VectorRow(field, label);
                break;
            case FieldEditor.Reference:
                ReferenceRow(field, label);
                break;
            case FieldEditor.List:
                ListRow(field, label);
                break;
            case FieldEditor.Text:
                TextRow(field, label, asString: true, multiline: false);
                break;
            // Only a class instance can be edited in place, since the nested rows work on the
            // object itself. Structs and null records fall to the next case and are edited as
            // stored text.
            case FieldEditor.Record when !field.FieldType.IsValueType && field.Value is { } record:
                // A nested record of a class is edited field by field, in place.
                if (ImGui.TreeNodeEx(label, ImGuiTreeNodeFlags.DefaultOpen))
                {
                    Fields(record, field.Root);
                    ImGui.TreePop();
                }

                break;
            case FieldEditor.Record:
                ImGui.TextDisabled(Safe(label));
                // The "##" prefix keeps the label out of sight but still gives the box an ID; the
                // visible label is the line above.
                TextRow(field, "##" + field.Name, asString: false, multiline: true);
                break;
            default:
                TextRow(field, label, asString: false, multiline: false);
                break;
        }
    }

    /// <summary>A text box holding the value's stored text (a string's own text); what is typed goes to the document when the box is left.</summary>
    private void TextRow(InspectorField field, string label, bool asString, bool multiline)
    {
        var key = (field.Owner, field.Name);
        if (!_fieldTexts.TryGetValue(key, out var text))
        {
            // With no draft the text is read afresh, so a change made elsewhere, such as an undo,
            // shows at once. A null string appears as an empty box.
            text = asString ? field.Value as string ?? string.Empty : _document.ValueText(field);
        }

        var changed = multiline
            ? ImGui.InputTextMultiline(label, ref text, 100_000, new Vector2(-1, 90))
            : ImGui.InputText(label, ref text, 10_000);
        // The draft is kept from the moment the box is active, even before a key is pressed, so
        // the text cannot change under the cursor.
        if (changed || ImGui.IsItemActive())
        {
            _fieldTexts[key] = text;
        }

        if (ImGui.IsItemDeactivated())
        {
            // The draft goes whether or not anything was edited, and before the commit: after a
            // refusal the box returns to the stored value and only the error remains.
            _fieldTexts.Remove(key);
            if (ImGui.IsItemDeactivatedAfterEdit())
            {
                // A string's text is escaped and quoted to make valid JSON; other kinds are sent
                // exactly as typed, so 1.5 goes out as 1.5.
                Commit(field, asString ? "\"" + JsonEncodedText.Encode(text).ToString() + "\"" : text);
            }
        }
    }

    private void VectorRow(InspectorField field, string label)
    {
        var key = (field.Owner, field.Name);
        var value = field.Value;
        // All four kinds share one Vector4, with unused parts at zero; a colour's r, g, b, a
        // travel as X, Y, Z, W.
        var v = value switch
        {
            Vector2 a => new Vector4(a.X, a.Y, 0, 0),
            Vector3 b => new Vector4(b.X, b.Y, b.Z, 0),
            Quaternion q => new Vector4(q.X, q.Y, q.Z, q.W),
            Ombrix.Engine.Color c => new Vector4(c.R, c.G, c.B, c.A),
            _ => Vector4.Zero,
        };
        // The document keeps the old value during a drag, so the draft has to win here or the
        // widget would jump back every frame.
        if (_fieldTexts.TryGetValue(key, out var pending))
        {
            // Four parts can be relied on, because the only writer of this key for a vector field
            // joins all four components.
            var parts = pending.Split(',');
            v = new Vector4(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture), float.Parse(parts[2], CultureInfo.InvariantCulture), float.Parse(parts[3], CultureInfo.InvariantCulture));
        }

        var changed = field.Editor switch
        {
            FieldEditor.Vector2 => DragN(label, ref v, 2),
            FieldEditor.Vector3 => DragN(label, ref v, 3),
            FieldEditor.Quaternion => DragN(label, ref v, 4),
            _ => ImGui.ColorEdit4(label, ref v, ImGuiColorEditFlags.Float),
        };
        if (changed)
        {
            // The invariant culture matters: a decimal comma would break the split on commas. "R"
            // keeps the float exact, so a Vector3 of 1, 2.5, 0 is held as "1,2.5,0,0".
            _fieldTexts[key] = string.Join(',', new[] { v.X, v.Y, v.Z, v.W }.Select(f => f.ToString("R", CultureInfo.InvariantCulture)));
        }

        // A drag is committed once, on release. A change reported while the widget is not active
        // has no release to wait for, so it is committed at once.
        if (ImGui.IsItemDeactivatedAfterEdit() || (changed && !ImGui.IsItemActive()))
        {
            _fieldTexts.Remove(key);
            string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);
            // Builds the object text for the field's kind: a Vector2 of 1 and 2.5 becomes
            // {"x":1,"y":2.5}.
            var json = field.Editor switch
            {
                FieldEditor.Vector2 => $"{{\"x\":{F(v.X)},\"y\":{F(v.Y)}}}",
                FieldEditor.Vector3 => $"{{\"x\":{F(v.X)},\"y\":{F(v.Y)},\"z\":{F(v.Z)}}}",
                FieldEditor.Quaternion => $"{{\"x\":{F(v.X)},\"y\":{F(v.Y)},\"z\":{F(v.Z)},\"w\":{F(v.W)}}}",
                _ => $"{{\"r\":{F(v.X)},\"g\":{F(v.Y)},\"b\":{F(v.Z)},\"a\":{F(v.W)}}}",
            };
            Commit(field, json);
        }
    }

    /// <summary>
    /// Copies v into a vector of the size the widget needs and back again, setting unused
    /// components to zero. Any n other than 2 or 3 means four components, which move in finer steps
    /// of 0.01 instead of 0.05. Returns whether the widget changed the value.
    /// </summary>
    private static bool DragN(string label, ref Vector4 v, int n)
    {
        switch (n)
        {
            case 2:
                var a = new Vector2(v.X, v.Y);
                var c2 = ImGui.DragFloat2(label, ref a, 0.05f);
                v = new Vector4(a.X, a.Y, 0, 0);
                return c2;
            case 3:
                var b = new Vector3(v.X, v.Y, v.Z);
                var c3 = ImGui.DragFloat3(label, ref b, 0.05f);
                v = new Vector4(b.X, b.Y, b.Z, 0);
                return c3;
            default:
                return ImGui.DragFloat4(label, ref v, 0.01f);
        }
    }

    /// <summary>A picker of the targets of the field's type: the scene's objects or components, or the content's assets.</summary>
    private void ReferenceRow(InspectorField field, string label)
    {
        var current = field.Value as EngineObject;
        // A missing reference is described as null would be, so the picker does not try to
        // describe an object that is gone.
        if (ImGui.BeginCombo(label, Describe(EngineObject.IsMissing(current) ? null : current)))
        {
            if (ImGui.Selectable("None", current is null))
            {
                Report(_document.SetReference(field, null), null);
            }

            foreach (var candidate in _document.ReferenceCandidates(field.FieldType))
            {
                // Candidates may have the same description; the instance ID after "##" is not
                // shown but keeps the entries distinct.
                if (ImGui.Selectable(Describe(candidate) + "##" + candidate.InstanceId, ReferenceEquals(candidate, current)))
                {
                    Report(_document.SetReference(field, candidate), null);
                }
            }

            ImGui.EndCombo();
        }

        ImGui.SameLine();
        ImGui.TextDisabled(Safe(field.FieldType.Name));
    }

    private void ListRow(InspectorField field, string label)
    {
        var list = field.Value as IList;
        var count = list?.Count ?? 0;
        // Only the part after "###" makes the ID, so the node stays open when the count in its
        // label goes from [2] to [3].
        if (!ImGui.TreeNode($"{label} [{count}]###{field.Name}"))
        {
            return;
        }

        // An array is not a generic type, so int[] gives false and List<int> gives true. Arrays
        // therefore get no move, remove or add buttons.
        var isList = field.FieldType.IsGenericType;
        var elementType = field.ElementType!;
        // A struct element read through IList is a boxed copy, and edits to it would not reach the
        // list; such elements are edited as text instead.
        var inPlace = field.ElementEditor == FieldEditor.Record && !elementType.IsValueType;
        for (var i = 0; i < count; i++)
        {
            ImGui.PushID(i);
            // A null element has no fields to show, so it takes the text path below.
            if (inPlace && list![i] is { } element)
            {
                // An element that is a record of a class is edited field by field, in place.
                if (ImGui.TreeNodeEx($"{i + 1}", ImGuiTreeNodeFlags.DefaultOpen))
                {
                    Fields(element, field.Root);
                    ElementButtons(field, i, count, isList);
                    ImGui.TreePop();
                }

                ImGui.PopID();
                continue;
            }

            // The draft belongs to a position in the list, not to the element that happens to
            // stand there.
            var key = (field.Owner, field.Name + "#" + i.ToString(CultureInfo.InvariantCulture));
            if (!_fieldTexts.TryGetValue(key, out var text))
            {
                text = ElementText(field, i);
            }

            ImGui.SetNextItemWidth(ImGui.GetContentRegionAvail().X * 0.55f);
            var changed = ImGui.InputText($"##e{i}", ref text, 10_000);
            if (changed || ImGui.IsItemActive())
            {
                _fieldTexts[key] = text;
            }

            if (ImGui.IsItemDeactivated())
            {
                _fieldTexts.Remove(key);
                if (ImGui.IsItemDeactivatedAfterEdit())
                {
                    // The document is given the whole list with this one element replaced, because
                    // SetField works on the field and not on its elements.
                    Commit(field, WithElement(field, i, text));
                }
            }

            ImGui.SameLine();
            ElementButtons(field, i, count, isList);
            ImGui.PopID();
        }

        if (isList && ImGui.SmallButton("+ add"))
        {
            Report(_document.AddListElement(field), null);
        }

        ImGui.TreePop();
    }

    private void ElementButtons(InspectorField field, int i, int count, bool isList)
    {
        if (!isList)
        {
            // The caller has already called SameLine for the buttons; ending the line here keeps
            // the next element from landing beside this one.
            ImGui.NewLine();
            return;
        }

        if (ImGui.SmallButton("up") && i > 0)
        {
            Report(_document.MoveListElement(field, i, i - 1), null);
        }

        ImGui.SameLine();
        if (ImGui.SmallButton("down") && i + 1 < count)
        {
            Report(_document.MoveListElement(field, i, i + 1), null);
        }

        ImGui.SameLine();
        if (ImGui.SmallButton("x"))
        {
            Report(_document.RemoveListElement(field, i), null);
        }
    }

    /// <summary>
    /// Reads one element out of the field's stored JSON. Strings keep their quotes, so index 1 of
    /// ["a","b"] gives "b" with them. If the stored text is not an array, or is shorter than the
    /// live list, the answer is "null".
    /// </summary>
    private string ElementText(InspectorField field, int index)
    {
        using var document = JsonDocument.Parse(_document.ValueText(field));
        return document.RootElement.ValueKind == JsonValueKind.Array && index < document.RootElement.GetArrayLength()
            ? document.RootElement[index].GetRawText()
            : "null";
    }

    /// <summary>The list's stored text with element <paramref name="index"/> replaced by <paramref name="element"/> as typed (not checked here: the loader does).</summary>
    private string WithElement(InspectorField field, int index, string element)
    {
        using var document = JsonDocument.Parse(_document.ValueText(field));
        // The other elements are carried over as raw text, so their formatting stays as stored:
        // [1,2,3] with index 1 typed as 5 gives [1,5,3]. The stored text must be an array longer
        // than the index, or this throws.
        var parts = document.RootElement.EnumerateArray().Select(e => e.GetRawText()).ToList();
        parts[index] = element;
        return "[" + string.Join(',', parts) + "]";
    }

    private void Commit(InspectorField field, string json)
    {
        // SetField may accept a value without changing anything; comparing versions keeps such a
        // commit from being noted as an edit.
        var before = _document.Version;
        var result = _document.SetField(field, json);
        if (result.Ok)
        {
            _fieldErrors.Remove((field.Owner, field.Name));
            if (_document.Version != before)
            {
                // The value is read back from the document, so the note tells what is now stored
                // rather than what was typed.
                Note($"set {field.Owner.GetType().Name}.{Pretty(field.Name)} to {Shorten(_document.ValueText(field))}", false);
            }
        }
        else
        {
            _fieldErrors[(field.Owner, field.Name)] = "refused: " + result.Reason;
            Note($"refused {field.Name}: {result.Reason}", true);
        }
    }

    /// <summary>
    /// For display only: "_speed" reads "speed". Draft keys, error keys and ImGui IDs use the full
    /// name.
    /// </summary>
    private static string Pretty(string name) => name.TrimStart('_');

    /// <summary>A field's type as a designer reads it: plain words for numbers, text and switches, the class name otherwise.</summary>
    private static string TypeName(Type type) => type switch
    {
        _ when type == typeof(float) || type == typeof(double) => "a number",
        _ when type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte) => "a whole number",
        _ when type == typeof(bool) => "on or off",
        _ when type == typeof(string) => "text",
        _ when type.IsEnum => "one of " + string.Join(", ", Enum.GetNames(type)),
        _ when type.IsArray => "a list of " + TypeName(type.GetElementType()!),
        _ when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) => "a list of " + TypeName(type.GetGenericArguments()[0]),
        _ when type.IsGenericType => $"{type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)]}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>",
        _ => type.Name,
    };

    /// <summary>
    /// Cuts only above 60 characters, and then to 57 plus three dots, so the result is never longer
    /// than 60.
    /// </summary>
    private static string Shorten(string text) => text.Length > 60 ? text[..57] + "..." : text;
}
