using System.Diagnostics.CodeAnalysis;
using Ombrix.Engine;
using Zolt.AppCore;

namespace Ombrix.Editor.Model;

/// <summary>
/// The engine's own components an author can add to an object (a button, an image, a text, a
/// sound source, a rigid body…), by their namespace's last part and name. Transforms, abstract
/// classes and node classes (the add-node menu offers those) are not listed.
/// </summary>
public static class ComponentMenu
{
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The engine's component classes are named by the content and kept by it; one no content names is not offered in a trimmed build.")]
    public static List<(string Path, Type Type)> Entries() =>
        [.. typeof(GameEngine).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && !t.ContainsGenericParameters && t.IsPublic
                && !typeof(Transform).IsAssignableFrom(t) && !t.IsSubclassOf(typeof(CoreComponent)))
            .Select(t => ((t.Namespace ?? string.Empty).Split('.')[^1] + "/" + t.Name, t))
            .OrderBy(e => e.Item1, StringComparer.Ordinal)];
}
