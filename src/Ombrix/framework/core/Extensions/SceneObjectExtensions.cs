using Ombrix.Engine;

namespace Zolt.AppCore.Extensions;

public static class SceneObjectExtensions
{
    /// <summary>A new list of the object's own components (not its children's) that implement <typeparamref name="T"/>, in component order.</summary>
    public static List<T> GetComponentsWithInterface<T>(this SceneObject sceneObject)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        return sceneObject.GetComponents<T>();
    }

    /// <summary>The object's own components that implement the interface <paramref name="type"/>, in component order.</summary>
    public static Component[] GetComponentsWithInterface(this SceneObject sceneObject, Type type)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        ArgumentNullException.ThrowIfNull(type);
        if (!type.IsInterface)
        {
            throw new ArgumentException($"{type.FullName} is not an interface.", nameof(type));
        }

        return [.. sceneObject.Components.Where(c => !c.IsDestroyed && type.IsInstanceOfType(c))];
    }
}
