using Ombrix.Engine;
using Ombrix.Engine.UI;

namespace Ombrix.Editor.Model;

public sealed partial class EditDocument
{
    /// <summary>
    /// Adds an empty object under <paramref name="parent"/> (none: a new root, last), named "Object"
    /// or "Object 2", "Object 3"… so no sibling shares its name, and selects it. Under a UI object
    /// the new one gets a rectangle transform, and so does a new root with <paramref name="ui"/> (a canvas).
    /// </summary>
    public EditResult AddEmptyObject(SceneObject? parent, bool ui = false)
    {
        SceneObject? made = null;
        var result = Apply("Add object", () =>
        {
            var siblings = parent is null ? _roots.Select(r => r.Name) : parent.Transform.Children.Select(c => c.SceneObject.Name);
            var name = UniqueName("Object", siblings);
            if (parent is null)
            {
                made = ui ? Engine.Content.CreateDetachedObject<RectTransform>(name) : Engine.Content.CreateDetachedObject(name);
                _roots.Add(made);
            }
            else
            {
                made = parent.Transform is RectTransform || ui
                    ? Engine.CreateObject<RectTransform>(name, parent.Transform)
                    : Engine.CreateObject(name, parent.Transform);
            }

            return EditResult.Done;
        });
        if (result.Ok)
        {
            Select(made);
        }

        return result;
    }

    public EditResult Rename(SceneObject obj, string name)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (string.IsNullOrWhiteSpace(name) || name.Any(char.IsControl))
        {
            return EditResult.Refused("an object's name cannot be empty or hold control characters");
        }

        return Apply("Rename " + obj.Name, () =>
        {
            obj.Name = name;
            return EditResult.Done;
        });
    }

    /// <summary>Deletes <paramref name="obj"/> and everything below it; references to them read as none from then on.</summary>
    public EditResult Delete(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var result = Apply("Delete " + obj.Name, () =>
        {
            _roots.Remove(obj);
            Engine.DestroyImmediate(obj);
            return EditResult.Done;
        });
        if (result.Ok && (SelectedObject is null || SelectedObject.IsDestroyed))
        {
            Select(null);
        }

        return result;
    }

    /// <summary>
    /// Moves <paramref name="obj"/> under <paramref name="parent"/> (none: among the roots) at
    /// <paramref name="index"/> among the new siblings (past the end: last). Its local position,
    /// rotation and scale are kept. Refused into its own hierarchy.
    /// </summary>
    public EditResult Reparent(SceneObject obj, SceneObject? parent, int index = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (parent is not null && (ReferenceEquals(parent, obj) || parent.Transform.IsChildOf(obj.Transform)))
        {
            return EditResult.Refused($"'{obj.Name}' cannot go under '{parent.Name}': that is inside its own hierarchy");
        }

        return Apply("Move " + obj.Name, () =>
        {
            var wasRoot = _roots.Remove(obj);
            if (parent is null)
            {
                if (!wasRoot)
                {
                    obj.Transform.SetParent(null, worldPositionStays: false);
                }

                _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
            }
            else
            {
                obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
                obj.Transform.SetSiblingIndex(Math.Clamp(index, 0, parent.Transform.ChildCount - 1));
            }

            return EditResult.Done;
        });
    }

    /// <summary>
    /// Moves <paramref name="obj"/> just before (or, with <paramref name="after"/>, just after)
    /// <paramref name="sibling"/>, under the same parent: how a row dropped on the top or bottom
    /// edge of another reorders the hierarchy. One undoable step, as <see cref="Reparent"/>.
    /// </summary>
    public EditResult MoveBeside(SceneObject obj, SceneObject sibling, bool after)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(sibling);
        if (ReferenceEquals(obj, sibling))
        {
            return EditResult.Refused($"'{obj.Name}' cannot go beside itself");
        }

        var parent = sibling.Transform.Parent?.SceneObject;
        var siblings = parent is null ? _roots : [.. parent.Transform.Children.Select(t => t.SceneObject)];
        var index = siblings.IndexOf(sibling) + (after ? 1 : 0);

        // The index counts the siblings once the object has left its place.
        var current = siblings.IndexOf(obj);
        if (current >= 0 && current < index)
        {
            index--;
        }

        if (current == index && ReferenceEquals(obj.Transform.Parent?.SceneObject, parent))
        {
            return EditResult.Refused($"'{obj.Name}' is already there");
        }

        return Reparent(obj, parent, index);
    }

    /// <summary>Switches the object on or off in the stored scene.</summary>
    public EditResult SetActive(SceneObject obj, bool active)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return Apply((active ? "Activate " : "Deactivate ") + obj.Name, () =>
        {
            obj.SetActive(active);
            return EditResult.Done;
        });
    }

    internal static string UniqueName(string stem, IEnumerable<string> taken)
    {
        var names = taken.ToHashSet(StringComparer.Ordinal);
        if (!names.Contains(stem))
        {
            return stem;
        }

        for (var n = 2; ; n++)
        {
            var name = $"{stem} {n}";
            if (!names.Contains(name))
            {
                return name;
            }
        }
    }
}
