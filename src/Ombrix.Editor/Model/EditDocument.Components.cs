using Ombrix.Engine;
using Zolt.AppCore;

namespace Ombrix.Editor.Model;

public sealed partial class EditDocument
{
    /// <summary>Adds an engine component of <paramref name="type"/> to <paramref name="obj"/> (node classes go through <see cref="AddNode"/>).</summary>
    public EditResult AddComponent(SceneObject obj, Type type)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsSubclassOf(typeof(CoreComponent)) || type.IsSubclassOf(typeof(CoreAction)))
        {
            return EditResult.Refused($"{type.Name} is a node: add it from the add-node menu");
        }

        return Apply("Add " + type.Name, () =>
        {
            obj.AddComponent(type);
            return EditResult.Done;
        });
    }

    /// <summary>Removes <paramref name="component"/> from its object; the transform cannot be removed. Removing the graph host removes its actions with it.</summary>
    public EditResult RemoveComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component is Transform)
        {
            return EditResult.Refused("an object's transform cannot be removed");
        }

        var host = component is CoreComponent ? component.SceneObject.GetComponent<CoreEntity>() : null;
        return Apply("Remove " + component.GetType().Name, () =>
        {
            Engine.DestroyImmediate(component);
            if (host is not null)
            {
                host.FixGraph();
                host.SetDirty();
            }

            return EditResult.Done;
        });
    }
}
