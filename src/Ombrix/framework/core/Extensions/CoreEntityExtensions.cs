using Zolt.AppCore.Reflection;

namespace Zolt.AppCore.Extensions;

/// <summary>Component look-ups on a host's object, and the node creation of the authoring tools.</summary>
public static class CoreEntityExtensions
{
    /// <summary>The list <see cref="CoreEntity.Components"/> returns.</summary>
    public static List<CoreComponent> GetCoreComponents(this CoreEntity host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Components;
    }

    /// <summary>The first component of type <typeparamref name="T"/> (or derived) on the host's object, or none.</summary>
    public static T? GetCoreComponent<T>(this CoreEntity host)
        where T : CoreComponent
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.SceneObject.GetComponent<T>();
    }

    public static bool HasCoreComponent<T>(this CoreEntity host)
        where T : CoreComponent =>
        host.GetCoreComponent<T>() is not null;

    /// <summary>
    /// Adds a component node of <paramref name="type"/> to the host's object, gives it an id if it
    /// has none, creates its ports and makes them name it as parent. Logs an error and returns
    /// none for a class that is not a concrete component node class.
    /// </summary>
    public static CoreComponent? CreateCoreComponent(this CoreEntity host, Type type)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(type);
        if (!type.IsSubclassOf(typeof(CoreComponent)) || type.IsAbstract || type.ContainsGenericParameters)
        {
            host.Engine.Log.Error("Can`t Create CoreComponent of Type: " + type.Name);
            return null;
        }

        var component = (CoreComponent)host.SceneObject.AddComponent(type);
        component.ValidateInEditor();
        component.RefreshPortsParent();
        return component;
    }

    /// <summary>
    /// Makes an action of <paramref name="type"/> (with a new id), creates its ports naming it as
    /// parent and appends it to the host's actions. Logs an error and returns none for a class
    /// that is not a constructible action class.
    /// </summary>
    public static CoreAction? CreateCoreAction(this CoreEntity host, Type type)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(type);
        var table = type.IsSubclassOf(typeof(CoreAction)) ? NodeClassTable.For(type) : null;
        if (table is null || !table.IsConstructible)
        {
            host.Engine.Log.Error("Can`t Create CoreAction of Type: " + type.Name);
            return null;
        }

        var action = (CoreAction)table.CreateInstance();
        action.RefreshPortsParent();
        action.Host = host;
        host.Actions.Add(action);
        return action;
    }
}
